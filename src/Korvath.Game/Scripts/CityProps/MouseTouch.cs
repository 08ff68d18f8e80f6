using System.Numerics;

/// <summary>A pointer position with its touch phase.</summary>
public sealed record MouseTouch(Vector2 position, string phase);
