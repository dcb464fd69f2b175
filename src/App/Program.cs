/*
 * Parses the arguments, resolves a review, then runs the app, exiting with 2 for bad arguments and
 * 1 for later failures.
 */
using Zendro.App;

var (options, error, help) = CommandLine.Parse(args);
// Help also comes with null options, so it is tested before them.
if (help) return 0;
if (options is null)
{
    Console.Error.WriteLine($"zendro: {error} (see --help)");
    return 2;
}
var (run, reviewError) = SessionRecording.PrepareReview(options);
if (run is null)
{
    Console.Error.WriteLine($"zendro: {reviewError}");
    return 1;
}
try
{
    return new AppRunner(run).Run();
}
catch (Exception e)
{
    // A last guard: one line, never a stack trace.
    Console.Error.WriteLine($"zendro: {e.GetType().Name}: {e.Message}");
    return 1;
}
