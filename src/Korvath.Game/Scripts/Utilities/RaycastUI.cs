using System.Numerics;
using Korvath.Engine;
using Korvath.Engine.UI;

namespace Assets.Scripts.Utilities;

/// <summary>Whether a screen position is over a widget (main thread only: the result list is shared).</summary>
public static class RaycastUI
{
    private static readonly List<Graphic> Results = new();

    public static bool IsScreenPositionOverUI(EngineRuntime runtime, Vector2 screenPosition)
    {
        try
        {
            runtime.EventSystem.RaycastAll(screenPosition, Results);
            return Results.Count > 0;
        }
        finally
        {
            Results.Clear();
        }
    }
}
