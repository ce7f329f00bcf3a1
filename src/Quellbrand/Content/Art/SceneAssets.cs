using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Content.Art;

/// <summary>
/// The small generated pictures that several pieces of the game scene share, each drawn the first time it is
/// asked for and kept with the content of the run.
/// </summary>
public sealed class SceneAssets
{
    private Sprite? spark;
    private Sprite? trophyGlow;
    private Sprite? confettiPiece;
    private Sprite? smoke;

    /// <summary>A soft round spark for fireworks and sparkles.</summary>
    public Sprite Spark => spark ??= UiArt.Glow("Spark", 32, 1.6f);

    /// <summary>The warm halo behind a completed trophy.</summary>
    public Sprite TrophyGlow => trophyGlow ??= UiArt.Glow("TrophyGlow", 128, 1.3f);

    /// <summary>A wide soft puff for the venues' smoke.</summary>
    public Sprite Smoke => smoke ??= UiArt.Glow("Smoke", 64, 1.2f);

    /// <summary>A small rounded paper strip for confetti.</summary>
    public Sprite ConfettiPiece => confettiPiece ??= UiArt.Panel("ConfettiPiece", 24, 14, 4f, Color.White, new Color(0.85f, 0.85f, 0.85f), Color.White, 0f, 1);
}
