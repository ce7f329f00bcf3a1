/*
 * Records the start and destination in Go, leaves timing to the inherited Begin, and writes the
 * world position in Step and Arrive.
 */
using Quellbrand.Flow;

namespace Quellbrand.Effects;

/// <summary>Glides its object's world position to a destination, linearly (see <see cref="VectorLerp"/>).</summary>
public sealed class PositionLerp : VectorLerp
{
    public Vector3 origPos;
    public Vector3 pos;
    public Vector3 destPos;

    public void Go(Vector3 _destPos, float _duration, GeneralCallback? _callback)
    {
        destPos = _destPos;
        // Read at call time, so a repeated Go starts from wherever the object is now.
        origPos = pos = Transform.Position;
        Begin(_duration, _callback);
    }

    protected override void Step(float k)
    {
        // Measured from the fixed start, so rounding does not accumulate: 2 to 10 at k 0.25 gives
        // 4.
        pos = origPos + (destPos - origPos) * k;
        Transform.Position = pos;
    }

    protected override void Arrive() => Transform.Position = destPos;
}
