namespace Korvath.Engine.Routines;

/// <summary>Waits until a condition holds; checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWaitInstruction
{
    public bool KeepWaiting => !condition();
}
