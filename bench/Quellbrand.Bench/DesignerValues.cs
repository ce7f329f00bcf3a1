using System.Globalization;
using Quellbrand.Board;
using Quellbrand.Content;
using Quellbrand.Platform.Core;
using Quellbrand.Throwing;

namespace Quellbrand.Bench;

/// <summary>
/// Designer values the difficulty report can try before they go into the game's data: <c>amp=X:Y</c> (the boards'
/// sway amplitude ceiling, metres), <c>rot=R</c> (the hand's tilt ceiling, radians), <c>cam=C</c> (the camera's sway ceiling, metres), <c>coefN=C</c> (game type N's
/// sway weight), <c>minN=M</c> (venue N's minimum per round); comma separated, e.g. <c>amp=0.45:0.53,rot=0.55,min1=20</c>.
/// </summary>
public sealed class DesignerValues
{
    private readonly Dictionary<string, string> values = [];

    public static DesignerValues Parse(string text)
    {
        var d = new DesignerValues();
        foreach (var pair in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = pair.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0) throw new FormatException($"'{pair}' is no name=value");
            var key = pair[..eq];
            if (key is not ("amp" or "rot" or "cam" or "coef1" or "coef2" or "coef3" or "min1" or "min2" or "min3"))
                throw new FormatException($"unknown designer value '{key}'");
            d.values[key] = pair[(eq + 1)..];
        }

        return d;
    }

    /// <summary>The values that live in the designer data.</summary>
    public void ApplyTo(ContentData content)
    {
        foreach (var t in content.Config.GameTypes)
        {
            if (values.TryGetValue($"coef{t.Index}", out var c)) t.WendralCoefBase = Number(c);
        }

        foreach (var d in content.Config.Difficulties)
        {
            if (values.TryGetValue($"min{d.Index}", out var m)) d.RoundPointMin = (int)Number(m);
        }
    }

    /// <summary>The values that live in the boards' and darts' templates, on the objects built from them.</summary>
    public void ApplyTo(World world)
    {
        if (values.TryGetValue("amp", out var amp))
        {
            var xy = amp.Split(':');
            foreach (var board in world.FindObjectsOfType<DartBoard>(true)) board.MaxAmplitude = new Vector2(Number(xy[0]), Number(xy[^1]));
        }

        if (values.TryGetValue("cam", out var cam))
        {
            foreach (var camera in world.FindObjectsOfType<WendralCamera>(true)) camera.maxAmplitude = Number(cam);
        }

        if (values.TryGetValue("rot", out var rot))
        {
            foreach (var hand in world.FindObjectsOfType<WendralDart>(true)) hand.maxRotationX = hand.maxRotationY = Number(rot);
        }
    }

    private static float Number(string v) => float.Parse(v, CultureInfo.InvariantCulture);
}
