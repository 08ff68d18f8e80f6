namespace Korvath.Engine.Input;

/// <summary>Fills a raw sample once per frame on the main thread: the desktop's devices, or a script in tests.</summary>
public interface IInputSource
{
    void Sample(RawInput into);
}
