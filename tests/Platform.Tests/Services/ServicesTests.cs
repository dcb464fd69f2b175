/*
 * Covers the small services around the engine: logging, the data folder, seeded random numbers,
 * the local clock and the list of scenes to build. The tests share no state of their own. Those
 * that need an engine create a HeadlessHost, while the file sink and build list tests make a
 * Logger with fixed frame and time functions, so the expected text is exact.
 */
using Zendro.Platform;

namespace Zendro.Platform.Tests.Services;

public sealed class ServicesTests
{
    [Fact]
    public void A_log_entry_is_always_one_line_and_carries_frame_and_time()
    {
        using var host = new HeadlessHost(delta: 0.25f);
        host.Step(2);
        // The static Log reaches the sink of the live host. Two steps of 0.25 give t=0.500, and
        // the \r\n pair turns into one space, not two.
        Log.Warning("first\nsecond\r\nthird");
        var entry = Assert.Single(host.log.Entries);
        Assert.Equal(LogLevel.Warning, entry.level);
        Assert.Equal("first second third", entry.message);
        Assert.Equal("frame 2 t=0.500 warning: first second third", entry.ToFileLine());
    }

    [Fact]
    public void The_file_sink_writes_one_line_per_entry()
    {
        var path = Path.Combine(Path.GetTempPath(), "zendro-log-" + Guid.NewGuid().ToString("N") + ".log");
        try
        {
            // The inner scope disposes the sink before the file is read, so the result does not
            // depend on when the sink flushes or how it shares the file.
            using (var sink = new FileLogSink(path))
            {
                var logger = new Logger(() => 3, () => 0.25);
                logger.AddSink(sink);
                logger.Info("hello");
                logger.Error("bad");
            }
            Assert.Equal(["frame 3 t=0.250 info: hello", "frame 3 t=0.250 error: bad"], File.ReadAllLines(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_data_folder_comes_from_the_option_then_the_environment_then_the_xdg_home()
    {
        Assert.Equal("/tmp/explicit", DataFolder.Locate("/tmp/explicit"));
        var fromEnvironment = DataFolder.Locate();
        // The variable is read and not set, so the branch taken depends on the machine. Without
        // it, the check covers just the last folder name.
        var env = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
        if (!string.IsNullOrEmpty(env)) Assert.Equal(env, fromEnvironment);
        else Assert.EndsWith(Path.Combine("", DataFolder.AppFolderName), fromEnvironment);
    }

    [Fact]
    public void The_host_data_folder_is_private_and_removed_afterwards()
    {
        string path;
        using (var host = new HeadlessHost())
        {
            path = host.engine.dataFolder.Ensure();
            File.WriteAllText(host.engine.dataFolder.PathFor("x.txt")!, "x");
            Assert.Null(host.engine.dataFolder.PathFor("../x.txt"));
        }
        // The path is kept outside the using block because the folder should be gone once the host
        // is disposed.
        Assert.False(Directory.Exists(path));
    }

    [Fact]
    public void A_seed_makes_random_numbers_repeat()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (int i = 0; i < 20; i++)
        {
            // Each draw moves a source on, so both must be asked for the same kinds of number in
            // the same order to stay in step.
            Assert.Equal(a.Range(0, 100), b.Range(0, 100));
            Assert.Equal(a.value, b.value);
        }
        // An empty range returns its lower bound instead of failing.
        Assert.Equal(5, a.Range(5, 5));
        var f = a.Range(1f, 2f);
        Assert.InRange(f, 1f, 2f);
    }

    [Fact]
    public void The_local_clock_is_the_one_the_host_was_given()
    {
        var clock = new FixedLocalClock(new DateTime(2026, 3, 4, 13, 5, 6));
        using var host = new HeadlessHost(localClock: clock);
        Assert.Equal(new DateTime(2026, 3, 4, 13, 5, 6), host.engine.localTime.now);
        // The host keeps using the clock object it was given, so the change from second 6 to 8 is
        // visible without a step.
        clock.Advance(TimeSpan.FromSeconds(2));
        Assert.Equal(8, host.engine.localTime.now.Second);
    }

    /// <summary>
    /// An empty entry is dropped with one error and its neighbours stay. A missing scenes key or
    /// broken YAML gives an empty list and one error, while an empty document is valid and gives
    /// none.
    /// </summary>
    [Theory]
    [InlineData("scenes:\n  - A\n  - B\n", new[] { "A", "B" }, 0)]
    [InlineData("scenes: [A, '', B]\n", new[] { "A", "B" }, 1)]
    [InlineData("other: 1\n", new string[0], 1)]
    [InlineData("scenes: [A\n", new string[0], 1)]
    [InlineData("", new string[0], 0)]
    public void The_build_list_reads_scene_names_and_reports_what_it_cannot(string yaml, string[] expected, int errors)
    {
        var sink = new MemoryLogSink();
        var logger = new Logger(() => 0, () => 0);
        logger.AddSink(sink);
        var list = BuildList.Parse(yaml, "build.yaml", logger);
        Assert.Equal(expected, list.scenes);
        Assert.Equal(errors, sink.Errors.Count());
        // Errors must begin with the source name handed to Parse, so a reader of the log can tell
        // which document is at fault.
        Assert.All(sink.Errors, e => Assert.StartsWith("build.yaml", e.message));
    }
}
