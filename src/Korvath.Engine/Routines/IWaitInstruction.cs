namespace Korvath.Engine.Routines;

/// <summary>Anything a routine can yield to wait on; it is asked once per frame.</summary>
public interface IWaitInstruction
{
    bool KeepWaiting { get; }
}
