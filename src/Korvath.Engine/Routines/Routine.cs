using System.Collections;
using Korvath.Engine.Objects;

namespace Korvath.Engine.Routines;

/// <summary>
/// A step routine: an iterator resumed by the runtime once per frame (or per physics step, or at
/// the end of the frame), according to what it last yielded. It stops when its host component is
/// destroyed or its host's object is switched off.
/// </summary>
public sealed class Routine : IWaitInstruction
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Routine(Component? host, IEnumerator body)
    {
        Host = host;
        Stack.Push(body);
    }

    public Component? Host { get; }
    public bool IsFinished { get; private set; }

    internal WaitKind Kind;
    internal double Deadline;
    internal int NotBeforeFrame;
    internal long AfterPhysicsStep;
    internal IWaitInstruction? Instruction;

    public void Stop() => IsFinished = true;

    internal void Finish() => IsFinished = true;

    bool IWaitInstruction.KeepWaiting => !IsFinished;

    internal enum WaitKind
    {
        NextFrame,
        GameSeconds,
        RealSeconds,
        Instruction,
        EndOfFrame,
        PhysicsStep,
    }
}
