namespace Quellbrand.Board;

public sealed class DartBoard : Behaviour
{
    /// <summary>The venue's music, taken by the sound manager when this board is switched in.</summary>
    public Quellbrand.Platform.Audio.AudioClip? MusicClip;

    public void MainMenuShow() { }

    public void MainMenuHide() { }
}
