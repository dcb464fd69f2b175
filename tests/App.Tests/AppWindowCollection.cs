namespace Zendro.App.Tests;

/// <summary>Tests that open the app's window run one at a time: side by side, software rendering slows frames so much that replayed clicks share a frame.</summary>
[CollectionDefinition(Name)]
public sealed class AppWindowCollection
{
    public const string Name = "App windows";
}
