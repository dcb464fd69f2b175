using System.Globalization;
using Zendro.Platform;

namespace Zendro.Toolkit.Media;

/// <summary>Screenshot file names: the name part, "_", the local time as "MM-dd-yy_hh-mm-ss" and ".png", always inside the data folder.</summary>
public static class ScreenshotFileName
{
    /// <summary>Month, day, year, then the 12-hour clock without an AM or PM mark.</summary>
    public const string StampFormat = "MM-dd-yy_hh-mm-ss";

    public static string Stamp(DateTime localTime) => localTime.ToString(StampFormat, CultureInfo.InvariantCulture);

    /// <summary>The file for a shot at <paramref name="localTime"/>, or null when the name part would place it outside <paramref name="folder"/>.</summary>
    /// <remarks>The name part is written to follow the folder's path directly, so it usually starts with a separator;
    /// one leading separator is dropped and the rest is a path inside the folder, never beside or above it.</remarks>
    public static string? InFolder(string folder, string? namePart, DateTime localTime)
    {
        var part = namePart ?? "";
        if (part.Length > 0 && part[0] is '/' or '\\') part = part[1..];
        return SafePath.Combine(folder, part + "_" + Stamp(localTime) + ".png");
    }

    /// <summary><paramref name="path"/> when nothing is there yet, else the first free "NAME_1.png", "NAME_2.png", ….</summary>
    /// <remarks>The 12-hour clock gives the same name twice a day: an earlier shot must not be replaced.</remarks>
    public static string Unused(string path)
    {
        if (!Taken(path)) return path;
        var stem = path[..^".png".Length];
        for (int i = 1; ; i++)
        {
            var candidate = stem + "_" + i.ToString(CultureInfo.InvariantCulture) + ".png";
            if (!Taken(candidate)) return candidate;
        }
    }

    private static bool Taken(string path) => File.Exists(path) || Directory.Exists(path);
}
