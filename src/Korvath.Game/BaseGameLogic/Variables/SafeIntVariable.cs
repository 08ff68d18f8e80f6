namespace Assets.BaseGameLogic.Variables;

/// <summary>
/// An <see cref="IntVariable"/> whose number is kept masked in memory, so that a memory editor
/// cannot find it by its value. Every write draws a new mask; reads always give the number last written.
/// </summary>
public sealed partial class SafeIntVariable : IntVariable
{
    private int _offset;

    public override int Value
    {
        get => base.Value ^ _offset;
        set
        {
            _offset = NewMask();
            base.Value = value ^ _offset;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // The base reset stored the plain initial value; mask it without announcing a write.
        _offset = NewMask();
        _value = InitialValue ^ _offset;
    }

    private static int NewMask() => Random.Shared.Next(int.MinValue, int.MaxValue);
}
