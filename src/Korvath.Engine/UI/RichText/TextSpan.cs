using Korvath.Engine.Mathematics;

namespace Korvath.Engine.UI.RichText;

/// <summary>A piece of text with one style: bold, an optional colour and an optional link identifier.</summary>
public sealed record TextSpan(string Text, bool Bold, Color? Color, string? Link);
