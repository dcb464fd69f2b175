namespace Zendro.Platform.UI;

/// <summary>Sizes this object's rectangle to a text's laid-out size plus padding, never below a minimum; re-fits when the text changes.</summary>
/// <remarks>
/// The text may sit anywhere (typically a sibling drawn over this band); its size is taken in its own UI units, so
/// the two should share a scale. The size is set whatever the anchors, by changing <c>sizeDelta</c>.
/// </remarks>
[RequireComponent(typeof(RectTransform))]
public sealed class FitToText : ScriptComponent
{
    /// <summary>The text followed; the text on this object when unset.</summary>
    public Text? text;
    /// <summary>Whether the width follows the text.</summary>
    public bool fitWidth = true;
    /// <summary>Whether the height follows the text.</summary>
    public bool fitHeight = true;
    /// <summary>Room left on each side of the text: x left and right, y above and below.</summary>
    public Vec2 padding;
    /// <summary>The smallest size the rectangle takes, so short texts keep a band of their own.</summary>
    public Vec2 minSize;

    private RectTransform? _rect;
    private Inputs fitted;

    /// <summary>The rectangle this component sizes.</summary>
    public RectTransform rectTransform => _rect ??= GetComponent<RectTransform>()!;

    private Text? followed => text.Exists() ? text : GetComponent<Text>();

    /// <summary>Sizes the rectangle now, whether or not anything changed.</summary>
    public void Fit()
    {
        var source = followed;
        if (source is null) return;
        fitted = InputsOf(source);
        var rt = rectTransform;
        Vec2 current = rt.rect.size, target = SizeFor(source, current);
        if (target != current) rt.sizeDelta += target - current;
    }

    // A wrapping text is as wide as its widest wrapped line, not its unbroken one.
    private Vec2 SizeFor(Text source, Vec2 current)
    {
        var layout = source.layout;
        float width = layout?.laidOutWidth ?? 0f, height = layout?.preferredHeight ?? 0f;
        return new Vec2(
            fitWidth ? MathF.Max(minSize.x, width + (2f * padding.x)) : current.x,
            fitHeight ? MathF.Max(minSize.y, height + (2f * padding.y)) : current.y);
    }

    // A tooltip canvas is switched on just after its text is written, before this component has started.
    protected override void onEnabled() => Fit();

    protected override void onLateFrame()
    {
        var source = followed;
        if (source is not null && InputsOf(source) != fitted) Fit();
    }

    private Inputs InputsOf(Text source) => new(source, source.text, source.fontUsed, source.fontSize, source.lineSpacing,
        source.horizontalOverflow, source.horizontalOverflow == HorizontalWrapMode.Wrap ? source.rectTransform.rect.width : 0f,
        fitWidth, fitHeight, padding, minSize);

    // What the fitted size depends on; a wrapping text's height also depends on its own width.
    private readonly record struct Inputs(Text? source, string? text, Font? font, int fontSize, float lineSpacing,
        HorizontalWrapMode wrap, float wrapWidth, bool fitWidth, bool fitHeight, Vec2 padding, Vec2 minSize);
}
