using Quellbrand.Platform.Maths;

namespace Quellbrand.Content.Art;

/// <summary>
/// The main menu's icon buttons, drawn like the sound switch on one square each: a trophy for the hall of fame,
/// a medal for the achievements, a cloud with an arrow for the backup and a star for rating the game.
/// </summary>
public static class MenuIcons
{
    private static readonly Color Ink = new(1f, 0.95f, 0.85f);

    public static Platform.Rendering.Sprite HallOfFame() => SoundIcons.Draw("HallOfFameIcon", (x, y) => Cup(x, y) ? 1f : 0f, Ink);

    public static Platform.Rendering.Sprite Achievements() => SoundIcons.Draw("AchievementsIcon", (x, y) => Medal(x, y) ? 1f : 0f, Ink);

    public static Platform.Rendering.Sprite CloudBackup() => SoundIcons.Draw("CloudBackupIcon", (x, y) => Cloud(x, y) ? 1f : 0f, Ink);

    public static Platform.Rendering.Sprite Rate() => SoundIcons.Draw("RateIcon", (x, y) => Star(x, y, 0.5f, 0.5f, 0.42f, 0.17f) ? 1f : 0f, Ink);

    // x to the right, y up, both 0 to 1 over the square.
    private static bool Cup(float x, float y)
    {
        var ax = MathF.Abs(x - 0.5f);
        if (y > 0.12f && y < 0.2f && ax < 0.2f) return true;
        if (y >= 0.2f && y < 0.42f && ax < 0.05f) return true;
        if (y >= 0.42f && y < 0.86f && ax < 0.08f + 0.2f * MathF.Sqrt((y - 0.42f) / 0.44f)) return true;
        var r = MathF.Sqrt((ax - 0.3f) * (ax - 0.3f) + (y - 0.68f) * (y - 0.68f));
        return ax > 0.26f && r > 0.06f && r < 0.11f;
    }

    private static bool Medal(float x, float y)
    {
        // Two ribbon strips running up to the top, the round medal hanging from them with a star in it.
        var left = y > 0.55f && y < 0.92f && MathF.Abs(x - (0.38f - (y - 0.55f) * 0.25f)) < 0.07f;
        var right = y > 0.55f && y < 0.92f && MathF.Abs(x - (0.62f + (y - 0.55f) * 0.25f)) < 0.07f;
        var d = MathF.Sqrt((x - 0.5f) * (x - 0.5f) + (y - 0.38f) * (y - 0.38f));
        var disc = d < 0.27f && !Star(x, y, 0.5f, 0.38f, 0.19f, 0.08f);
        return left || right || disc;
    }

    private static bool Cloud(float x, float y)
    {
        static bool Disc(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) < r * r;
        var cloud = Disc(x, y, 0.32f, 0.44f, 0.16f) || Disc(x, y, 0.53f, 0.56f, 0.22f) || Disc(x, y, 0.74f, 0.44f, 0.14f)
            || (x > 0.32f && x < 0.74f && y > 0.28f && y < 0.46f);
        // An upward arrow cut out of it.
        var shaft = MathF.Abs(x - 0.53f) < 0.045f && y > 0.3f && y < 0.52f;
        var head = y >= 0.52f && y < 0.7f && MathF.Abs(x - 0.53f) < (0.7f - y) * 0.75f;
        return cloud && !shaft && !head;
    }

    /// <summary>Inside a five-pointed star with straight edges, one point up.</summary>
    private static bool Star(float x, float y, float cx, float cy, float outer, float inner)
    {
        // Crossings of a ray to the right with the ten edges between outer and inner corners.
        var inside = false;
        for (var i = 0; i < 10; i++)
        {
            var (ax, ay) = Corner(i);
            var (bx, by) = Corner((i + 1) % 10);
            if ((ay > y) != (by > y) && x < ax + (y - ay) / (by - ay) * (bx - ax)) inside = !inside;
        }

        return inside;

        (float X, float Y) Corner(int k)
        {
            var r = k % 2 == 0 ? outer : inner;
            var a = k * MathF.PI / 5f;
            return (cx + r * MathF.Sin(a), cy + r * MathF.Cos(a));
        }
    }
}
