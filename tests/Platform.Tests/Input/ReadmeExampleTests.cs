/*
 * Keeps the replay example in README.md valid by parsing it with the real parser and comparing its
 * actions with the whole ReplayAction enum, so a new action needs a line there too.
 */
using Zendro.Platform;

namespace Zendro.Platform.Tests.InputModel;

public sealed class ReadmeExampleTests
{
    [Fact]
    public void The_replay_example_in_the_readme_parses_and_uses_every_command()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Zendro.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var readme = File.ReadAllText(Path.Combine(dir.FullName, "README.md"));
        int start = readme.IndexOf("```\nat ", StringComparison.Ordinal);
        Assert.True(start >= 0, "README has no replay example");
        // The search starts after the opening fence, or it would find that fence again.
        int end = readme.IndexOf("```", start + 3, StringComparison.Ordinal);
        var script = ReplayScript.Parse(readme[(start + 3)..end], "README.md");
        Assert.Equal(Enum.GetValues<ReplayAction>().Order(), script.commands.Select(c => c.action).Distinct().Order());
    }
}
