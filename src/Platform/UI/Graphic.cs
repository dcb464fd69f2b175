namespace Zendro.Platform.UI;

/// <summary>Something a canvas shows: a colour, and whether pointer raycasts can hit it.</summary>
[RequireComponent(typeof(RectTransform))]
public abstract class Graphic : ScriptComponent
{
    private RectTransform? _rect;

    /// <summary>The base colour.</summary>
    public Rgba color = Rgba.white;
    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool raycastTarget = true;

    /// <summary>Colour a selectable's state multiplies in; white when none.</summary>
    public Rgba tintColor { get; internal set; } = Rgba.white;

    /// <summary>The colour shown: <see cref="color"/> times <see cref="tintColor"/>.</summary>
    public Rgba finalColor => color * tintColor;

    /// <summary>The RectTransform next to this graphic.</summary>
    public RectTransform rectTransform => _rect ??= GetComponent<RectTransform>()!;

    /// <summary>The nearest canvas at or above this object.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>(true);

    /// <summary>The root canvas this graphic is drawn in; looked up each time, so re-parenting needs no notice.</summary>
    internal Canvas? rootCanvas => Canvas.RootAbove(transform);

    protected override void onEnabled()
    {
        UIWorld.Of(sceneObject.engine).graphics.Add(this);
    }

    protected override void onDisabled() => UIWorld.Of(sceneObject.engine).graphics.Remove(this);
}

/// <summary>A graphic that shows a sprite, or a plain rectangle of its colour without one.</summary>
public sealed class Image : Graphic
{
    /// <summary>The sprite shown.</summary>
    public Sprite? sprite;
}

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Whether lines wrap at the rectangle's width or run past it.</summary>
public enum HorizontalWrapMode { Wrap, Overflow }

/// <summary>A graphic that shows a string in a font.</summary>
public sealed class Text : Graphic
{
    /// <summary>The string shown.</summary>
    public string text = "";
    /// <summary>The font; the default font when null.</summary>
    public Font? font;
    /// <summary>Size in UI units.</summary>
    public int fontSize = 14;
    /// <summary>Placement in the rectangle.</summary>
    public TextAnchor alignment = TextAnchor.UpperLeft;
    /// <summary>Wrapping at the rectangle's width.</summary>
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    /// <summary>Distance between lines, as a multiple of the font's line height.</summary>
    public float lineSpacing = 1f;

    private readonly TextLayout _layout = new();
    private Font? defaultFont;
    private bool toldNoFont;

    /// <summary>The font drawn: <see cref="font"/>, else the default font; null, after one error line, when neither loads.</summary>
    public Font? fontUsed
    {
        get
        {
            if (font.Exists()) return font;
            if (defaultFont.Exists()) return defaultFont;
            defaultFont = Font.GetDefault();
            if (defaultFont is null && !toldNoFont)
            {
                toldNoFont = true;
                Log.Error($"Text '{name}': no font, and the default font \"{Font.DefaultName}\" is missing.");
            }
            return defaultFont;
        }
    }

    /// <summary>The text laid out in its rectangle as it is now (laid out again only after a change); null without a readable font.</summary>
    public TextLayout? layout
    {
        get
        {
            var metrics = fontUsed?.metrics;
            if (metrics is null) return null;
            _layout.Update(text, metrics, fontSize, lineSpacing, alignment, horizontalOverflow, rectTransform.rect);
            return _layout;
        }
    }

    /// <summary>The width the text needs on one line per paragraph, in UI units.</summary>
    public float preferredWidth => layout?.preferredWidth ?? 0f;

    /// <summary>The height of the text as it wraps in its rectangle now, in UI units.</summary>
    public float preferredHeight => layout?.preferredHeight ?? 0f;
}
