/*
 * Runs one rendering command and exits. The first argument picks the command, with panoramas as
 * the default, and the later ones narrow it or name a folder. The studio is opened before the
 * command is looked at and disposed on the way out. The exit code is 0, or 2 after the usage line
 * for an unknown command.
 */
using Zendro.PanoramaMaker;
using Zendro.PanoramaMaker.Places;

// Renders the app's panorama assets: see assets/README.md. Run from the repository root under a display (make_all.sh
// starts Xvfb): panoramas [NAME…] | cubemap | video | stereo | preview DIR.
string repository = Directory.GetCurrentDirectory();
string command = args.Length > 0 ? args[0] : "panoramas";
// The order matters: cubemap photographs the first entry.
IPlace[] places = [new Hangar(), new Depot(), new HazmatStore(), new CarControls(), new EngineShop(), new Helipad(), new Armoury(), new VehicleWorkshop(), new FireStation(), new ControlTower(), new LoadingDock()];
using var studio = new Studio(repository);
switch (command)
{
    case "panoramas":
        // With no names after the command every place is rendered; otherwise only those whose name
        // matches exactly.
        foreach (var place in places.Where(p => args.Length < 2 || args[1..].Contains(p.name)))
            Shots.Panorama(studio, place, Path.Combine(repository, "assets", "textures", "panoramas", place.name + ".jpg"));
        break;
    case "cubemap":
        Shots.Cubemap(studio, places[0], Path.Combine(repository, "assets", "textures"));
        break;
    case "stereo":
        Shots.Stereo(studio, new EngineShop(), Path.Combine(repository, "assets", "textures"));
        break;
    case "video":
        // Video needs an IMovingPlace, so it builds its own moving hangar instead of taking one
        // from the list.
        Shots.Video(studio, new Hangar(moving: true), Path.Combine(repository, "assets", "videos", "tour_hangar_360.mp4"));
        break;
    case "preview":
        Shots.Preview(repository, places, args.Length > 1 ? args[1] : Path.Combine(Path.GetTempPath(), "zendro-panorama-preview"));
        break;
    default:
        Console.Error.WriteLine($"Unknown command '{command}': panoramas [NAME…], cubemap, video, stereo or preview [DIR].");
        return 2;
}
return 0;
