using Quellbrand.Platform.Rendering;

namespace Quellbrand.Ui;

/// <summary>The lights round a board in the main menu: two images that take turns, a little over a second each.</summary>
public sealed class MenuBoardLights : Behaviour
{
    /// <summary>Object of the lights; shown only while they run.</summary>
    public GameObject? Root;

    public SpriteRenderer? Lights01;
    public SpriteRenderer? Lights02;

    /// <summary>Time between two swaps, seconds.</summary>
    public float Duration = 1f;

    public float t;

    private bool running;

    protected override void Awake() => Enabled = running;

    public void Initialize()
    {
        if (Lights01 is not null) Lights01.Enabled = true;
        if (Lights02 is not null) Lights02.Enabled = false;
        Hide();
    }

    public void Show()
    {
        Root?.SetActive(true);
        running = true;
        Enabled = true;
    }

    public void Hide()
    {
        running = false;
        Enabled = false;
        Root?.SetActive(false);
    }

    protected override void Update()
    {
        if (t > Duration)
        {
            var first = Lights01 is not null && !Lights01.Enabled;
            if (Lights01 is not null) Lights01.Enabled = first;
            if (Lights02 is not null) Lights02.Enabled = !first;
            t = 0f;
            return;
        }

        t += World.Time.DeltaTime;
    }
}
