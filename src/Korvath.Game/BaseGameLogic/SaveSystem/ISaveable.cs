namespace Assets.BaseGameLogic.SaveSystem;

/// <summary>A named unit of saved data that a <see cref="Storage"/> writes and reads as one blob.</summary>
public interface ISaveable
{
    /// <summary>The blob name; a storage uses it as the file name.</summary>
    string Name { get; }

    /// <summary>Whether the unit holds data that may be written (false until it was loaded).</summary>
    bool CanSave { get; }

    /// <summary>Turns the live data into the payload.</summary>
    byte[] Serialize();

    /// <summary>Takes a payload over; <paramref name="bytes"/> null means "nothing could be read", and the unit falls back to its defaults.</summary>
    void Deserialize(byte[]? bytes);
}
