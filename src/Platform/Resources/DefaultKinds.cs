namespace Zendro.Platform;

/// <summary>The kinds every resource store starts with; a new built-in kind is one more line here.</summary>
internal static class DefaultKinds
{
    private static readonly string[] images = [".png", ".jpg", ".jpeg"];

    public static IEnumerable<ResourceKind> Create() =>
    [
        // A descriptor wins over an image of the same name, since it says more.
        new("sprite", typeof(Sprite), "sprites", [".yaml", .. images], SpriteLoader.Load),
        new("texture", typeof(Texture2D), "textures", images, TextureLoader.Load),
        new("cubemap", typeof(Cubemap), "textures", [".cubemap.yaml"], CubemapLoader.Load),
        new("material", typeof(Material), "materials", [".yaml"], MaterialLoader.Load),
        new("shader", typeof(Shader), "shaders", [".yaml"], ShaderLoader.Load, BuiltinShaders.Create),
        new("template", typeof(Template), "templates", [".yaml"], TemplateLoader.Load),
        new("audio", typeof(AudioClip), "sounds", [".wav", ".ogg", ".mp3"], MediaLoaders.Sound),
        new("video", typeof(VideoClip), "videos", [".mp4", ".webm", ".ogv", ".mov"], MediaLoaders.Video),
        new("font", typeof(Font), "fonts", [".ttf", ".otf"], MediaLoaders.Font),
        AnimationKinds.Clip(),
        AnimationKinds.Controller(),
    ];
}
