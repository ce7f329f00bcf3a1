/*
 * Creates the objects that show advertisements and links them up. Build hangs the banner, adaptive
 * banner and rewarded components under the advertising manager and stores each on it, then has
 * Screen draw a banner strip and a full-screen card on two separate canvases. Both canvases start
 * disabled, and one HouseAdScreen holds the references to them.
 */
using Quellbrand.Content.Art;
using Quellbrand.Content.Scenes.Look;
using Quellbrand.Localisation;
using Quellbrand.Platform.Maths;
using Quellbrand.Services;

namespace Quellbrand.Content.Scenes.Parts;

/// <summary>The advertisements: the components under the advertising manager, and the house advertisements' screen.</summary>
public static class AdvertisingPart
{
    /// <summary>
    /// Needs m.AdsManager to be set already, since its transform becomes the parent of the new
    /// objects. The finished screen is returned and not stored on the manager here, so linking the
    /// two is left to the caller.
    /// </summary>
    public static HouseAdScreen Build(GameSceneManagers m, SceneUi ui)
    {
        var ads = m.AdsManager;
        ads.AdsManagerBanner = m.World.CreateObject("AdsManagerBanner", ads.Transform).AddComponent<AdsManagerBanner>();
        ads.AdsManagerAdaptiveBanner = m.World.CreateObject("AdsManagerAdaptiveBanner", ads.Transform).AddComponent<AdsManagerAdaptiveBanner>();
        ads.AdsManagerRewarded = m.World.CreateObject("AdsManagerRewarded", ads.Transform).AddComponent<AdsManagerRewarded>();
        return Screen(ui);
    }

    /// <summary>The banner strip along the bottom edge and the full-screen card, both for the maker's other game.</summary>
    private static HouseAdScreen Screen(SceneUi ui)
    {
        var centre = SceneUi.Centre;
        var ink = new Color(0.1f, 0.06f, 0.04f);

        var banner = ui.Canvas("HouseBanner", SortOrders.Banner);
        // The offset of 45 is half the strip's height of 90, so the strip covers 0 to 90 above the
        // bottom edge; change both together.
        var strip = ui.Image("BannerStrip", banner.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 45f), new Vector2(1080f, 90f),
            UiArt.Panel("BannerStrip", 1080, 90, 0f, new Color(0.98f, 0.8f, 0.32f), new Color(0.9f, 0.6f, 0.18f), new Color(0.55f, 0.3f, 0.1f), 4f), Color.White);
        ui.Label("BannerTitle", strip.Transform, centre, new Vector2(-250f, 0f), new Vector2(460f, 70f), "SHUFFLE TAVERN", 46, ink);
        ui.Label("BannerText", strip.Transform, centre, new Vector2(170f, 0f), new Vector2(420f, 60f), "Free to play!", 34, ink);
        // Anchored to the strip's right edge, unlike its centred neighbours: 100 wide at -60, it
        // ends 10 short of that edge.
        ui.Label("BannerBadge", strip.Transform, new Vector2(1f, 0.5f), new Vector2(-60f, 0f), new Vector2(100f, 60f), "AD", 36, new Color(0.55f, 0.2f, 0.1f));
        banner.Enabled = false;

        // Comes to 910, above the game's windows and below the fader at 1000, which can therefore
        // still cover the card.
        var cardCanvas = ui.Canvas("HouseAdCard", SortOrders.Ads + 10);
        ui.FullScreenImage("CardShade", cardCanvas.Transform, null, new Color(0f, 0f, 0f, 0.85f));
        var card = ui.Image("Card", cardCanvas.Transform, centre, Vector2.Zero, new Vector2(900f, 1400f),
            UiArt.Panel("HouseAdCard", 900, 1400, 60f, new Color(0.18f, 0.34f, 0.5f), new Color(0.06f, 0.12f, 0.22f), new Color(0.98f, 0.8f, 0.32f), 8f), Color.White);
        ui.Label("CardTitle", card.Transform, centre, new Vector2(0f, 480f), new Vector2(820f, 130f), "SHUFFLE TAVERN", 100, new Color(0.98f, 0.8f, 0.32f));
        ui.Label("CardTagline", card.Transform, centre, new Vector2(0f, 340f), new Vector2(780f, 160f), "Slide the puck down the longest bar in town.", 54, Palette.Cream);
        // The corner value of 180 is half of 360, which rounds the square panel into a disc. The
        // countdown label uses the same offset (0, 20) and so sits in its middle.
        ui.Image("CardPuck", card.Transform, centre, new Vector2(0f, 20f), new Vector2(360f, 360f),
            UiArt.Panel("HouseAdPuck", 360, 360, 180f, new Color(0.85f, 0.2f, 0.18f), new Color(0.5f, 0.08f, 0.08f), Palette.Cream, 10f), Color.White);
        var countdown = ui.Label("CardCountdown", card.Transform, centre, new Vector2(0f, 20f), new Vector2(300f, 200f), "", 150, Palette.Cream);
        var hint = ui.Label("CardHint", card.Transform, centre, new Vector2(0f, -300f), new Vector2(800f, 80f), "", 46, Palette.Cream);
        // Added before the close button because the button takes this component's Close as its
        // handler.
        var screen = cardCanvas.GameObject.AddComponent<HouseAdScreen>();
        var close = ui.Button("CardClose", card.Transform, centre, new Vector2(0f, -540f), new Vector2(420f, 140f), LocalizationManager.Localize("Close"), 60, Palette.Wine, screen.Close);
        // Disables the canvas alone; its object, which also carries the HouseAdScreen, is left as
        // it is.
        cardCanvas.Enabled = false;

        // These references are empty until this point, so nothing may use the screen before this
        // method returns.
        screen.BannerCanvas = banner;
        screen.CardCanvas = cardCanvas;
        screen.CountdownText = countdown;
        screen.CardHint = hint;
        screen.CloseButton = close;
        return screen;
    }
}
