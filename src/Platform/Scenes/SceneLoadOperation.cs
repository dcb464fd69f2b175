namespace Zendro.Platform;

/// <summary>An asynchronous scene load: progress and a done flag; it completes on a later frame.</summary>
public sealed class SceneLoadOperation : IAsyncWait
{
    internal SceneLoadOperation(string target, SceneSource? source, long requestFrame)
    {
        this.target = target;
        this.source = source;
        this.requestFrame = requestFrame;
    }

    internal SceneSource? source { get; }
    internal long requestFrame { get; }

    /// <summary>What was asked for: a scene name or a build index as text.</summary>
    public string target { get; }

    /// <summary>0 until the load has been carried out, then 1.</summary>
    public float progress { get; private set; }

    public bool isDone { get; private set; }

    /// <summary>True when the scene could not be loaded; the previous scene stayed.</summary>
    public bool failed { get; private set; }

    /// <summary>The scene that arrived, once done.</summary>
    public Scene? scene { get; private set; }

    internal void Complete(Scene? arrived)
    {
        scene = arrived;
        failed = arrived is null;
        progress = 1f;
        isDone = true;
    }
}
