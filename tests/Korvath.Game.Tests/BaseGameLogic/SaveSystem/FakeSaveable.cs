/*
 * Stands in for a saveable object in save tests, returning a preset payload or the result of a
 * callback and keeping the last bytes it was given.
 */
using Assets.BaseGameLogic.SaveSystem;

namespace Korvath.Game.Tests.BaseGameLogic.SaveSystem;

/// <summary>A saveable that records what it was handed.</summary>
public sealed class FakeSaveable(string name, byte[]? payload = null, bool canSave = true) : ISaveable
{
    public string Name { get; set; } = name;
    public bool CanSave { get; set; } = canSave;
    public byte[]? Payload { get; set; } = payload;
    public Func<byte[]>? OnSerialize { get; set; }
    public int DeserializeCalls { get; private set; }
    public byte[]? Received { get; private set; }

    /// <summary>
    /// OnSerialize wins over Payload and runs on each call, so a test can vary the bytes or throw.
    /// </summary>
    public byte[] Serialize() => OnSerialize is null ? Payload! : OnSerialize();

    public void Deserialize(byte[]? bytes)
    {
        // The count tells a call that delivered null from no call at all.
        DeserializeCalls++;
        Received = bytes;
    }
}
