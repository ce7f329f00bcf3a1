using Quellbrand.Content.Art;
using Quellbrand.Content.Scenes.Look;
using Quellbrand.Effects;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Ui;
using Quellbrand.Progress;

namespace Quellbrand.Content.Scenes.Parts;

/// <summary>
/// The bottle on the table: two pictures on a small canvas in front of the still camera, on the still layer,
/// and the pictures of every bottle and every category's trophy.
/// </summary>
public static class BottlePart
{
    public static BottleDrinking Build(GameSceneManagers m, SceneUi ui)
    {
        foreach (var def in m.Config.BottlesDefs)
        {
            def.SpriteFull ??= Bottles.Full(def.Index);
            def.SpriteEmpty ??= Bottles.Empty(def.Index);
            // Lists show a bottle by its icon: the full picture.
            def.Icon ??= def.SpriteFull;
        }

        foreach (var category in m.Config.BottleCategories) category.Icon ??= Trophies.Cup(category.Index);

        var bottle = m.BottleDrinking;
        var go = bottle.GameObject;
        // Standing on the table low on the screen, two and a half metres or more in front of the camera at
        // every venue (the venues move the cameras forward by up to a metre).
        var camera = m.Config.GameCameraPos;
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(400f, 400f);
        go.Transform.LocalScale = new Vector3(0.0012f, 0.0012f, 0.0012f);
        go.Transform.Position = new Vector3(camera.X - 3f, camera.Y - 0.81f, camera.Z + 3.5f);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.SortingOrder = SortOrders.Bottle;
        var bgr = ui.Image("BottleBgr", go.Transform, SceneUi.Centre, Vector2.Zero, new Vector2(150f, 400f), null, Color.White);
        var fgr = ui.Image("BottleFgr", go.Transform, SceneUi.Centre, Vector2.Zero, new Vector2(150f, 400f), null, Color.White);
        fgr.Type = ImageType.Filled;
        fgr.FillMethod = FillMethod.Vertical;
        fgr.FillOrigin = FillOrigin.Bottom;
        fgr.FillAmount = 1f;
        bgr.RaycastTarget = false;
        fgr.RaycastTarget = false;
        Layers.Set(go.Transform, Layers.Still);
        bottle.BottleBgr = bgr;
        bottle.BottleFgr = fgr;
        bottle.PositionLerp = go.AddComponent<PositionLerp>();
        bottle.SoundEvent = m.Channels.SoundEvent;
        return bottle;
    }
}
