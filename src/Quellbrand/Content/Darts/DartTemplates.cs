using Quellbrand.Content.Scenes.Look;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Physics;
using Quellbrand.Platform.Rendering;
using Quellbrand.Throwing;

namespace Quellbrand.Content.Darts;

/// <summary>
/// The dart template: a generated dart with its tip and tail points, its five components and a physics body.
/// The dart points along its local +y tilted back by <see cref="TiltBack"/> degrees, so that held at the throwing
/// pose (75° about x) it points 22° up: a flick without a drag lands in the lower half of the board, and the drag's
/// fine control brings it up to the target.
/// </summary>
public static class DartTemplates
{
    /// <summary>How far the dart's axis leans back from its local +y, degrees.</summary>
    public const float TiltBack = 7f;

    /// <summary>The largest tilt and turn of the dart in hand before the round's weight, radians.</summary>
    public const float MaxRotation = 0.3f;

    /// <summary>Where the dart points, in its own space.</summary>
    public static Vector3 PointingAxis { get; } = new(0f, MathF.Cos(TiltBack * Mathf.Deg2Rad), -MathF.Sin(TiltBack * Mathf.Deg2Rad));

    public static Template[] Create()
    {
        var mesh = DartMesh.Build(DartColours.Classic);
        return [Make("Dart1", 1, mesh)];
    }

    private static Template Make(string name, int index, Mesh mesh) =>
        new(name, world =>
        {
            var root = world.CreateObject(name);
            root.Layer = Layers.Still;
            var dart = root.AddComponent<Dart>();
            dart.Index = index;
            dart.DartLerp = root.AddComponent<DartLerp>();
            dart.DartThrow = root.AddComponent<DartThrow>();
            var body = root.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.IsKinematic = true;
            dart.DartDropToFloor = root.AddComponent<DartDropToFloor>();
            dart.DartDropToFloor.DartRigidBody = body;
            dart.WendralDart = root.AddComponent<WendralDart>();
            dart.WendralDart.Dart = dart;
            // A tilt of the dart in hand moves its landing by about 2.85 m × the tilt: 0.3 rad before weighting keeps the
            // last round's wobble to some 15 cm on the board, where the default would throw it off the board entirely.
            dart.WendralDart.maxRotationX = MaxRotation;
            dart.WendralDart.maxRotationY = MaxRotation;

            var model = world.CreateObject("Model", root.Transform);
            model.Layer = Layers.Still;
            model.Transform.LocalRotation = Rotation.Euler(-TiltBack, 0f, 0f);
            var renderer = model.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            var slide = model.AddComponent<DartModel>();
            slide.Axis = PointingAxis;
            slide.Place(root.Transform.Position.Z);

            var pin = world.CreateObject("DartPin", model.Transform);
            var tale = world.CreateObject("DarTale", model.Transform);
            tale.Transform.LocalPosition = new Vector3(0f, -DartMesh.Length, 0f);
            dart.DartPin = pin.Transform;
            dart.DarTale = tale.Transform;
            return root;
        });
}
