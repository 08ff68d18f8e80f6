using Korvath.Engine.Objects;

namespace Assets.Scripts.Levels;

/// <summary>Turns its object slowly about the vertical axis on real time, as the showroom floor under the car.</summary>
public sealed class Turntable : Component
{
    public float DegreesPerSecond = 14f;

    protected override void OnFrame()
    {
        base.OnFrame();
        Transform.Rotate(new System.Numerics.Vector3(0f, DegreesPerSecond * Time.UnscaledDeltaTime, 0f));
    }
}
