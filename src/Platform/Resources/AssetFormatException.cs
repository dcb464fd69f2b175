namespace Zendro.Platform;

/// <summary>An asset file that cannot be read as its kind; the store logs the message with the file's name.</summary>
public sealed class AssetFormatException(string message) : Exception(message);
