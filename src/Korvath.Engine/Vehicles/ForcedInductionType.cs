namespace Korvath.Engine.Vehicles;

/// <summary>A turbocharger builds boost with engine speed and spools with lag; a supercharger follows the throttle at once.</summary>
public enum ForcedInductionType
{
    Turbocharger = 0,
    Supercharger = 1,
}
