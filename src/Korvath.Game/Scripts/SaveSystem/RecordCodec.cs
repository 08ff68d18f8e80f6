using System.Text.Json;

namespace Assets.Scripts.SaveSystem;

/// <summary>How values of one type are written, read and copied in saved records.</summary>
internal abstract class RecordCodec<TValue>
{
    public abstract void Write(Utf8JsonWriter writer, TValue value);

    /// <summary>Reads the value the reader stands on (never a JSON null); records and colours are read onto <paramref name="existing"/>.</summary>
    public abstract TValue Read(ref Utf8JsonReader reader, TValue existing);

    /// <summary>
    /// Reads the value in the writer's own form (see <see cref="CompactJson"/>) to what <see cref="Read"/> gives; false
    /// for anything else, after which the whole record is read again by the general reader (a record read in place
    /// may by then hold some of the values read here, the same ones the general reader gives it).
    /// </summary>
    public abstract bool TryReadCompact(ref CompactJson reader, TValue existing, out TValue value);

    /// <summary>The value as writing and reading it back would give it (absent texts, lists and records become empty).</summary>
    public abstract TValue Copy(TValue value);

    /// <summary>What a JSON null inside a list stands for.</summary>
    public abstract TValue Empty();
}
