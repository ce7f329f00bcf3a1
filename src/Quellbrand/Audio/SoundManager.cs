using Quellbrand.Board;

namespace Quellbrand.Audio;

public sealed class SoundManager : Behaviour
{
    public void Initialize() { }

    public void PlaySound(string _soundName) { }

    public void BoardSwitched(DartBoard _board) { }
}
