using Quellbrand.Flow;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Ui;

/// <summary>
/// A button that tints every one of its graphics with its state colour (the colour block's multiplier and the
/// transition mode play no part), in real time, and can raise a tap sound.
/// </summary>
public sealed class MultiImageButton : Button
{
    public Graphic[] GraphicTargets = [];
    public SoundEvent? TapSoundEvent;

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        var colors = Colors;
        var color = state switch
        {
            SelectionState.Normal => colors.NormalColor,
            SelectionState.Highlighted => colors.HighlightedColor,
            SelectionState.Pressed => colors.PressedColor,
            SelectionState.Selected => colors.SelectedColor,
            SelectionState.Disabled => colors.DisabledColor,
            _ => Color.White,
        };
        var targets = GraphicTargets;
        if (targets is null) return;
        foreach (var g in targets) g?.CrossFadeColor(color, instant ? 0f : colors.FadeDuration, ignoreTimeScale: true, useAlpha: true);
    }

    public void PlayTapSound(string _soundName) => TapSoundEvent?.Raise(_soundName);
}
