namespace Zendro.Platform;

/// <summary>The asset kinds a scene file may name in "kind/name" references: those registered with the engine's resource store.</summary>
internal static class AssetKinds
{
    /// <summary>The kind named by the text before the first '/', or null when there is no such kind.</summary>
    public static ResourceKind? Of(Engine engine, string reference)
    {
        int slash = reference.IndexOf('/');
        return slash <= 0 ? null : engine.resources.FindKind(reference[..slash]);
    }

    public static string List(Engine engine) => string.Join(", ", engine.resources.kinds.Select(k => k.kind));

    /// <summary>True when assets of <paramref name="kind"/> can fill a field of <paramref name="fieldType"/>.</summary>
    public static bool Agrees(ResourceKind kind, Type fieldType) =>
        fieldType.IsAssignableFrom(kind.assetType) || kind.assetType.IsAssignableFrom(fieldType);

    /// <summary>The kinds that fit a field, for messages ("sprite/...").</summary>
    public static string Fitting(Engine engine, Type fieldType)
    {
        var fitting = engine.resources.kinds.Where(k => fieldType.IsAssignableFrom(k.assetType)).Select(k => k.kind + "/...").ToList();
        return fitting.Count == 0 ? "no kind of asset holds one" : string.Join(" or ", fitting);
    }
}
