using System.Numerics;
using Korvath.Engine.Objects;

namespace Korvath.Engine.UI.Events;

/// <summary>The state of one pointer press, shared by every event of that press.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public float ScrollDelta { get; internal set; }

    /// <summary>The object under the pointer when the press began.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The object that took the press (the nearest handler of down or click).</summary>
    public SceneObject? PointerPress { get; internal set; }

    public SceneObject? PointerDrag { get; internal set; }
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The topmost graphic under the pointer now.</summary>
    public SceneObject? CurrentRaycast { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Whether releasing may still count as a click; a handler may clear it (holding, dragging).</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Set by a handler that has dealt with the event; nothing reads it to stop bubbling.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;
}
