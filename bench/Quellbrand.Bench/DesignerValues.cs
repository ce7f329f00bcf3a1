using System.Globalization;
using Quellbrand.Board;
using Quellbrand.Content;
using Quellbrand.Platform.Core;
using Quellbrand.Throwing;

namespace Quellbrand.Bench;

/// <summary>
/// Designer values the difficulty report can try before they go into the game's data: <c>amp=X:Y</c> (the boards'
/// sway amplitude ceiling, metres; <c>ampN</c> for venue N's board alone), <c>hand=X:Y</c> (the hand's displacement ceiling, metres), <c>rot=R</c> (the hand's tilt ceiling, radians), <c>cam=C</c> (the camera's sway ceiling, metres), <c>coefN=C</c> (game type N's
/// sway weight), <c>minN=M</c> (venue N's minimum per round), <c>powN=A:B</c> (venue N's throw-power range), <c>growN=G</c> (how much venue N's board grows per round from round 5 to 10); comma separated, e.g. <c>amp=0.45:0.53,rot=0.55,min1=20</c>.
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
            if (key is not ("amp" or "amp1" or "amp2" or "amp3" or "hand" or "rot" or "cam" or "coef1" or "coef2" or "coef3" or "min1" or "min2" or "min3" or "pow1" or "pow2" or "pow3" or "grow1" or "grow2" or "grow3"))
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
            if (values.TryGetValue($"grow{d.Index}", out var g)) d.ScaleFactorPerRound = Number(g);
            if (values.TryGetValue($"pow{d.Index}", out var p))
            {
                var range = p.Split(':');
                d.DartPowerMin = Number(range[0]);
                d.DartPowerMax = Number(range[^1]);
            }
        }
    }

    /// <summary>The values that live in the boards' and darts' templates, on the objects built from them.</summary>
    public void ApplyTo(World world)
    {
        foreach (var board in world.FindObjectsOfType<DartBoard>(true))
        {
            if (values.TryGetValue($"amp{board.Index}", out var amp) || values.TryGetValue("amp", out amp))
            {
                var xy = amp.Split(':');
                board.MaxAmplitude = new Vector2(Number(xy[0]), Number(xy[^1]));
            }
        }

        if (values.TryGetValue("cam", out var cam))
        {
            foreach (var camera in world.FindObjectsOfType<WendralCamera>(true)) camera.maxAmplitude = Number(cam);
        }

        if (values.TryGetValue("hand", out var reach))
        {
            var xy = reach.Split(':');
            foreach (var dart in world.FindObjectsOfType<WendralDart>(true))
            {
                dart.maxAmplitudeX = Number(xy[0]);
                dart.maxAmplitudeY = Number(xy[^1]);
            }
        }

        if (values.TryGetValue("rot", out var rot))
        {
            foreach (var held in world.FindObjectsOfType<WendralDart>(true)) held.maxRotationX = held.maxRotationY = Number(rot);
        }
    }

    private static float Number(string v) => float.Parse(v, CultureInfo.InvariantCulture);
}
