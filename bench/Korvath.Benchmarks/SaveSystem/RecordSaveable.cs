using Assets.BaseGameLogic.SaveSystem;
using Assets.Scripts.SaveSystem;

namespace Korvath.Benchmarks.SaveSystem;

/// <summary>A saveable that writes one record as JSON and reads it back onto a fresh record.</summary>
internal sealed class RecordSaveable<T>(string name, T record) : ISaveable where T : class, new()
{
    public string Name => name;
    public bool CanSave => true;
    public T Record { get; private set; } = record;

    public byte[] Serialize() => RecordJson.ToUtf8(Record);

    public void Deserialize(byte[]? bytes)
    {
        var read = new T();
        if (bytes is not null) RecordJson.Populate(bytes, read);
        Record = read;
    }
}
