/// <summary>An integer kept masked in memory, so a memory scanner does not find the plain number.</summary>
public struct SafeInteger
{
    private int _value;
    private int _offset;

    public SafeInteger(int value)
    {
        _value = 0;
        _offset = 0;
        Value = value;
    }

    public int Value
    {
        readonly get => _value ^ _offset;
        set
        {
            _offset = Random.Shared.Next(int.MinValue, int.MaxValue);
            _value = value ^ _offset;
        }
    }

    public static implicit operator SafeInteger(int value) => new(value);

    public static explicit operator int(SafeInteger value) => value.Value;

    public override readonly string ToString() => Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
