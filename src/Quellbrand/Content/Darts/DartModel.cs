namespace Quellbrand.Content.Darts;

/// <summary>
/// Keeps the dart's visible body where the player expects it: in hand and waiting it lies wholly ahead of the dart's
/// reference point (a little beyond it), so that it shows above the bottom edge of the screen; as the dart nears the board it slides back
/// along its own axis until the tip is the reference point, so that a dart stuck in the board sits exactly on the
/// point that scores. Only the picture moves; the dart's position, direction and flight are untouched.
/// </summary>
public sealed class DartModel : Behaviour
{
    /// <summary>The dart's axis in the dart's own space (from tail to tip).</summary>
    public Vector3 Axis = Vector3.UnitY;

    /// <summary>How far the tip stands ahead of the reference point in hand: the whole dart and a little more, so that it shows from the tail up.</summary>
    public float HandLead = DartMesh.Length + 0.2f;

    /// <summary>Distance in front of the board at which the body starts to slide back.</summary>
    public float SlideFrom = 2f;

    /// <summary>How far the tip reaches past the reference point once the dart is at the board: the buried part of the point.</summary>
    public float Buried = 0.03f;

    private float lastZ = float.NaN;

    protected override void Update()
    {
        var parent = Transform.Parent;
        if (parent is null) return;
        var z = parent.Position.Z;
        if (z == lastZ) return;
        lastZ = z;
        Place(z);
    }

    /// <summary>Places the body for a dart whose reference point stands at world depth <paramref name="z"/>.</summary>
    public void Place(float z)
    {
        var k = Math.Clamp(-z / SlideFrom, 0f, 1f);
        var lead = Buried + (HandLead - Buried) * k;
        Transform.LocalPosition = Axis * lead;
    }
}
