namespace Assets.BaseGameLogic.SaveSystem;

/// <summary>How a whole-file read ended.</summary>
public enum FileReadStatus
{
    /// <summary>The bytes were read.</summary>
    Read,

    /// <summary>There is no file of that name: a new player, or a car not saved yet.</summary>
    Missing,

    /// <summary>Something is there but it was not opened: a folder, a pipe or device, an empty or an oversized file.</summary>
    Refused,

    /// <summary>Opening or reading failed (no permission, an I/O error).</summary>
    Failed,
}
