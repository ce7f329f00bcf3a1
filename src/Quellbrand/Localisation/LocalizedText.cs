using Quellbrand.Platform.Ui;

namespace Quellbrand.Localisation;

/// <summary>
/// Shows the text of <see cref="LocalizationKey"/> in the text label on the same object, and fetches it again
/// whenever the table says the texts changed. An empty key leaves the label's own text alone.
/// </summary>
public sealed class LocalizedText : Behaviour
{
    private bool subscribed;

    /// <summary>Key of the label's text; empty means the component does nothing.</summary>
    public string LocalizationKey = string.Empty;

    protected override void Start()
    {
        if (string.IsNullOrEmpty(LocalizationKey)) return;
        Localize();
        LocalizationManager.LocalizationChanged += Localize;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!subscribed) return;
        LocalizationManager.LocalizationChanged -= Localize;
        subscribed = false;
    }

    /// <summary>The text this component last put into its label.</summary>
    public string? ShownText { get; private set; }

    /// <summary>Puts the key's text into the label on this object.</summary>
    public void Localize()
    {
        ShownText = LocalizationManager.Localize(LocalizationKey);
        var label = GetComponent<Text>();
        if (label is not null) label.Content = ShownText;
    }
}
