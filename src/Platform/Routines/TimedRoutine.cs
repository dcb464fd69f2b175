using System.Collections;

namespace Zendro.Platform;

/// <summary>A routine that runs across frames on a script component, resuming after the waits it yields.</summary>
public sealed class TimedRoutine : IAsyncWait
{
    internal enum WaitKind { NextFrame, Seconds, Realtime, EndOfFrame, Async, Condition }

    internal readonly ScriptComponent owner;
    internal readonly IEnumerator body;
    internal WaitKind kind;
    internal long resumeFrame;
    internal double resumeAt;
    internal IAsyncWait? awaited;
    internal Func<bool>? condition;
    internal bool conditionWanted;

    internal TimedRoutine(ScriptComponent owner, IEnumerator body)
    {
        this.owner = owner;
        this.body = body;
    }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool isRunning { get; internal set; } = true;

    bool IAsyncWait.isDone => !isRunning;

    /// <summary>Stops the routine; it never resumes.</summary>
    public void Stop()
    {
        isRunning = false;
        awaited = null;
        condition = null;
    }
}
