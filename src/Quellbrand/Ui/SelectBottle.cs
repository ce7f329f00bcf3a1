using Quellbrand.Flow;

namespace Quellbrand.Ui;

public sealed class SelectBottle : Behaviour
{
    public void Initialize() { }

    // Until bottles can be chosen the bottle to play stays as it is.
    public void Show(GeneralCallback _callback) => _callback?.Invoke();
}
