global using System.Numerics;
global using Quellbrand.Platform.Core;
