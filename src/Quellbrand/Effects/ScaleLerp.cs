using Quellbrand.Flow;

namespace Quellbrand.Effects;

/// <summary>Grows or shrinks its object's local scale to a destination, frame for frame like <see cref="PositionLerp"/>.</summary>
public sealed class ScaleLerp : VectorLerp
{
    public Vector3 origScale;
    public Vector3 scale;
    public Vector3 destScale;

    public void Go(Vector3 _destScale, float _duration, GeneralCallback? _callback)
    {
        destScale = _destScale;
        origScale = scale = Transform.LocalScale;
        Begin(_duration, _callback);
    }

    protected override void Step(float k)
    {
        scale = origScale + (destScale - origScale) * k;
        Transform.LocalScale = scale;
    }

    protected override void Arrive() => Transform.LocalScale = destScale;
}
