using Quellbrand.Throwing;

namespace Quellbrand.Flow;

/// <summary>Called once when the operation it was handed to has finished.</summary>
public delegate void GeneralCallback();

/// <summary>A per-dart notification.</summary>
public delegate void DartCallback(Dart _dart);
