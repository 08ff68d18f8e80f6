using Assets.Scripts.Art;

namespace Korvath;

/// <summary>What preparing the start left for the start proper: whether the data files loaded, and the art being painted.</summary>
public sealed record StartupData(bool DataLoaded, GameArt Art);
