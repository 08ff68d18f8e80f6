namespace Assets.BaseGameLogic.SaveSystem;

/// <summary>
/// A save under way on this thread, from <see cref="Encryption.BeginSave"/> until disposed: dispose it once, with
/// <c>using</c>. A default scope was never begun and ends nothing.
/// </summary>
public readonly struct SaveScope : IDisposable
{
    private readonly bool _begun;

    internal SaveScope(bool begun) => _begun = begun;

    /// <summary>Ends the save (see <see cref="Encryption.EndSave"/>).</summary>
    public void Dispose()
    {
        if (_begun) Encryption.EndSave();
    }
}
