using Quellbrand.Flow;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Effects;

/// <summary>
/// Fades the colour of a sprite and up to three interface graphics together. Unlike the position tween it steps
/// before it paints, so its first frame already moves towards the target and the target shows on the frame the
/// progress passes 1; the callback comes a frame later. With no target set it does not run at all.
/// </summary>
public sealed class ColorTween : Behaviour
{
    public SpriteRenderer? ColoredSprite;
    public Image? ColoredImage;
    public Text? ColoredText;
    public Text? ColoredOutline;
    public float Duration = 0.3f;
    public GeneralCallback? callback;
    public float t;
    public Color startColor;
    public Color targetColor;
    public Color color;

    private bool running;

    protected override void Awake() => Enabled = running;

    public void Go(Color _targetColor, GeneralCallback? _callback)
    {
        callback = _callback;
        targetColor = _targetColor;
        Color? current = ColoredSprite?.Color ?? ColoredImage?.Color ?? ColoredText?.Color ?? ColoredOutline?.Color;
        if (current is null) return;
        color = startColor = current.Value;
        t = 0f;
        running = true;
        Enabled = true;
    }

    public void SetColor(Color _color) => Apply(_color);

    /// <summary>Stops the fade where it is; its callback never comes.</summary>
    public void Stop()
    {
        running = false;
        Enabled = false;
        callback = null;
    }

    protected override void Update()
    {
        if (t > 1f)
        {
            running = false;
            Enabled = false;
            callback?.Invoke();
            return;
        }

        t += World.Time.DeltaTime / Duration;
        color = Color.Lerp(startColor, targetColor, t);
        Apply(color);
    }

    private void Apply(Color c)
    {
        if (ColoredSprite is not null) ColoredSprite.Color = c;
        if (ColoredImage is not null) ColoredImage.Color = c;
        if (ColoredText is not null) ColoredText.Color = c;
        if (ColoredOutline is not null) ColoredOutline.Color = c;
    }
}
