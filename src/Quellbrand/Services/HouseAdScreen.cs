using System.Globalization;
using Quellbrand.Platform.Sdk;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Services;

/// <summary>
/// Draws the house advertisements: the banner strip at the bottom while a banner is loaded, and the full-screen
/// card with its countdown and close control while an advertisement is on screen.
/// </summary>
public sealed class HouseAdScreen : Behaviour
{
    private static readonly string[] Seconds = [.. Enumerable.Range(0, 61).Select(i => i.ToString(CultureInfo.InvariantCulture))];

    public Canvas? BannerCanvas;
    public Canvas? CardCanvas;
    public Text? CountdownText;
    public Text? CardHint;
    public Button? CloseButton;
    public string RewardHint = "Watch to the end to reverse the round";
    public string InterstitialHint = "Thanks for playing!";

    private HouseAds? ads;
    private int shownSecond = -1;
    private HouseAdKind shownKind;

    /// <summary>The house advertisements of this world, or null when the host brought another SDK.</summary>
    public HouseAds? Ads => ads ??= World.GetService<HouseAds>();

    /// <summary>The player's press on the card's close control.</summary>
    public void Close() => Ads?.Close();

    protected override void Update()
    {
        var house = Ads;
        if (house is null) return;
        var banner = house.VisibleBanner is not null;
        if (BannerCanvas is not null && BannerCanvas.Enabled != banner) BannerCanvas.Enabled = banner;

        var shown = house.Showing;
        if (CardCanvas is not null && CardCanvas.Enabled != (shown is not null)) CardCanvas.Enabled = shown is not null;
        if (shown is null)
        {
            shownSecond = -1;
            return;
        }

        var second = (int)MathF.Ceiling(shown.Remaining);
        if (second == shownSecond && shown.Kind == shownKind) return;
        shownSecond = second;
        shownKind = shown.Kind;
        if (CountdownText is not null) CountdownText.Content = second > 0 ? Seconds[Math.Min(second, Seconds.Length - 1)] : "";
        if (CardHint is not null) CardHint.Content = shown.Kind == HouseAdKind.Rewarded ? (second > 0 ? RewardHint : "Reward earned!") : InterstitialHint;
        if (CloseButton is not null) CloseButton.Interactable = shown.CanClose;
    }
}
