using Quellbrand.Flow;

namespace Quellbrand.Ui;

/// <summary>The actions told which entry of a radio group was chosen.</summary>
public sealed class ToggleOptionEvent : ActionList<ToggleOption>;

/// <summary>
/// A radio group: one entry carries the mark. Choosing an entry taps, moves the mark when the value changes
/// (entries are compared by value) and tells <see cref="OptionSelectedEvent"/>, also when it was chosen already.
/// </summary>
public sealed class ToggleOptions : Behaviour
{
    public ToggleOption[] ToggleOptionArray = [];
    public ToggleOptionEvent OptionSelectedEvent = new();
    public SoundEvent? SoundEvent;
    public string SoundName = "Tap";
    public ToggleOption? actualOption;

    public void Initialize(int _index)
    {
        foreach (var option in ToggleOptionArray)
        {
            var on = option.Index == _index;
            if (on) actualOption = option;
            option.Initialize(this, on);
        }
    }

    public void OptionSelected(ToggleOption _toggleOption)
    {
        SoundEvent?.Raise(SoundName);
        if (actualOption is null || actualOption.Index != _toggleOption.Index)
        {
            actualOption?.SetState(false);
            actualOption = _toggleOption;
            _toggleOption.SetState(true);
        }

        OptionSelectedEvent?.Invoke(_toggleOption);
    }
}
