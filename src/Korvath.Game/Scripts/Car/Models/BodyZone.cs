namespace Assets.Scripts.Car.Models;

/// <summary>The panel a cell of the body belongs to; each is drawn with the material of its name.</summary>
internal enum BodyZone
{
    Body,
    Door,
    Trunk,
    Hood,
    FrontBumper,
    RearBumper,
    Skirt,
    Interior,
    /// <summary>Under the glasshouse, never seen: not emitted.</summary>
    Hidden,
}
