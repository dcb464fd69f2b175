using Zendro.Content.Profile;
using Zendro.Platform;

namespace Zendro.Content.Procedures;

/// <summary>The trainee named in reports: the name of the trainee's profile in force.</summary>
public static class TraineeName
{
    /// <summary>The installed profile's name; without one, the name in the data folder's profile file (or the default's).</summary>
    public static string Read(Engine engine)
    {
        var profile = ProfileService.Of(engine)?.profile ?? ProfileFile.Load(engine.dataFolder, engine.log);
        var name = profile.traineeName.Trim();
        return name.Length > 0 ? name : TraineeProfile.Default.traineeName;
    }
}
