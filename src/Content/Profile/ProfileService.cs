using System.Runtime.CompilerServices;
using Zendro.Platform;
using Zendro.Toolkit.Locomotion;
using Zendro.Toolkit.Selection;

namespace Zendro.Content.Profile;

/// <summary>The trainee profile of one engine: loaded from the data folder, applied to every scene as it loads and again at each change.</summary>
/// <remarks>
/// Scene files keep their own values; the profile overrides them on the live components: every selector's
/// <see cref="VRSelector.activationTime"/>, every gaze selector's <see cref="SightSelector.CrosshairScale"/>, every
/// first-person locomotion's <see cref="VRSimpleFPSLocomotion.xAxisType"/>, and the subtitle band of the scene's
/// spoken introductions. It works only at loads and changes, never per frame.
/// </remarks>
public sealed class ProfileService
{
    private static readonly ConditionalWeakTable<Engine, ProfileService> services = new();

    private readonly Engine engine;
    private readonly SubtitleTexts texts;
    private readonly List<SceneObject> roots = [];
    private readonly List<VRSelector> selectors = [];
    private readonly List<VRSimpleFPSLocomotion> walkers = [];
    private readonly List<AudioSource> sources = [];
    private readonly List<VRSelector> scratchSelectors = [];
    private readonly List<VRSimpleFPSLocomotion> scratchWalkers = [];
    private readonly List<AudioSource> scratchSources = [];
    private SubtitleBand? band;

    private ProfileService(Engine engine)
    {
        this.engine = engine;
        profile = ProfileFile.Load(engine.dataFolder, engine.log);
        texts = SubtitleTexts.Load(engine.assets, engine.log);
        engine.scenes.sceneLoaded += (_, _) => ApplyToScene();
    }

    /// <summary>The profile in force.</summary>
    public TraineeProfile profile { get; private set; }

    /// <summary>The engine's service when one is installed, else null.</summary>
    public static ProfileService? Of(Engine engine) => services.TryGetValue(engine, out var service) ? service : null;

    /// <summary>The engine's service, made (profile read, scene hook set, loaded scene applied) on the first call.</summary>
    public static ProfileService Install(Engine engine)
    {
        if (services.TryGetValue(engine, out var existing)) return existing;
        var service = new ProfileService(engine);
        services.Add(engine, service);
        service.ApplyToScene();
        return service;
    }

    /// <summary>Brings <paramref name="next"/> into range, saves it and applies it to the loaded scene at once.</summary>
    public void Change(TraineeProfile next)
    {
        next = next.Clamped();
        if (next == profile) return;
        profile = next;
        ProfileFile.Save(engine.dataFolder, profile, engine.log);
        ApplyToScene();
    }

    /// <summary>Puts the profile on the selectors, walkers and subtitle band of the loaded and persistent objects.</summary>
    public void ApplyToScene()
    {
        selectors.Clear();
        walkers.Clear();
        sources.Clear();
        Collect(engine.scenes.activeScene);
        Collect(engine.scenes.persistentScene);

        foreach (var selector in selectors)
        {
            selector.activationTime = profile.dwellTime;
            if (selector is SightSelector sight) sight.CrosshairScale = profile.crosshairScale;
        }
        foreach (var walker in walkers) walker.xAxisType = profile.turnMode;

        if (!band.Exists()) band = SubtitleBand.Attach(sources, texts);
        else band.Watch(sources, texts);
        if (band is not null) band.showSubtitles = profile.subtitles;
    }

    private void Collect(Scene scene)
    {
        scene.GetRootObjects(roots);
        foreach (var root in roots)
        {
            if (!root.Exists()) continue;
            root.GetComponentsInChildren(true, scratchSelectors);
            selectors.AddRange(scratchSelectors);
            root.GetComponentsInChildren(true, scratchWalkers);
            walkers.AddRange(scratchWalkers);
            root.GetComponentsInChildren(true, scratchSources);
            foreach (var s in scratchSources)
                if (s.clip.Exists() && texts.For(s.clip.name) is not null) sources.Add(s);
        }
    }
}
