namespace Korvath.Engine.Input;

/// <summary>The buttons of a desktop mouse. The left one also counts as finger 0.</summary>
public enum MouseButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}
