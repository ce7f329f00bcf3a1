using Quellbrand.Content.Scenes.Look;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Ui;
using Quellbrand.Ui;

namespace Quellbrand.Content.Scenes.Parts;

/// <summary>
/// The offer under PLAY to go on with a game left mid-way ("Continue round 9 · 312") and the cross that declines
/// it; they take the help line's place while they show, and answer only while the bar is fully up.
/// </summary>
public static class ContinueOfferPart
{
    public static void Build(GameSceneManagers m, SceneUi ui)
    {
        var keeper = m.GameKeeper;
        var center = m.MainMenu.CenterMenu!;
        var panel = center.CloseButton!.Transform.Parent!;
        var take = ui.Button("ContinueGameButton", panel, SceneUi.Centre, new Vector2(-44f, -136f), new Vector2(600f, 76f), "", 40, Palette.Oak, keeper.Continue);
        var decline = ui.Button("DeclineContinueButton", panel, SceneUi.Centre, new Vector2(312f, -136f), new Vector2(76f, 76f), "X", 40, Palette.Wine, keeper.Forget);
        MainMenu.UsableWhileShown(center, take, decline);
        take.GameObject.SetActive(false);
        decline.GameObject.SetActive(false);
        keeper.ContinueButton = take;
        keeper.ContinueText = take.GraphicTargets.OfType<Text>().First();
        keeper.DeclineButton = decline;
        keeper.HelpLine = panel.Find("HelpLine")?.GameObject.GetComponent<Text>();
    }
}
