namespace Zendro.Platform;

/// <summary>Writes to the log of the engine current on this thread (to the console when there is none).</summary>
public static class Log
{
    private static readonly Logger fallback = CreateFallback();

    private static Logger Target => Engine.CurrentOrNull?.log ?? fallback;

    public static void Info(string message) => Target.Info(message);

    public static void Warning(string message) => Target.Warning(message);

    public static void Error(string message) => Target.Error(message);

    private static Logger CreateFallback()
    {
        var logger = new Logger(static () => 0, static () => 0);
        logger.AddSink(new ConsoleLogSink());
        return logger;
    }
}
