using Quellbrand.Platform.Ui;

namespace Quellbrand.Ui;

/// <summary>One entry of a radio group: the value it stands for and the mark shown while it is the chosen one.</summary>
public sealed class ToggleOption : Behaviour
{
    public Image? ToggleImage;
    public int Index = 1;
    public ToggleOptions? toggleOptions;

    public void Initialize(ToggleOptions _toggleOptions, bool _state)
    {
        toggleOptions = _toggleOptions;
        SetState(_state);
    }

    public void SetState(bool _on)
    {
        if (ToggleImage is not null) ToggleImage.Enabled = _on;
    }

    /// <summary>The entry's button.</summary>
    public void OptionSelected() => toggleOptions?.OptionSelected(this);
}
