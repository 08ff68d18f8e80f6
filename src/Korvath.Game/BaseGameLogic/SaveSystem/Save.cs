using Korvath.Engine.Assets;

namespace Assets.BaseGameLogic.SaveSystem;

/// <summary>
/// A saveable data asset. <see cref="Serializing"/> fires before the payload is built, so listeners
/// can copy live state into the data; <see cref="Deserialized"/> fires after new data was taken over.
/// Both fire on the main thread, inside the storage call that caused them.
/// </summary>
public abstract class Save : DataAsset, ISaveable
{
    /// <summary>Raised at the start of <see cref="Serialize"/>, in subscription order.</summary>
    public event Action? Serializing;

    /// <summary>Raised at the end of <see cref="Deserialize"/>.</summary>
    public event Action? Deserialized;

    /// <summary>The blob name (the asset's own name is <see cref="DataAsset.Name"/>).</summary>
    public new abstract string Name { get; }

    public abstract bool CanSave { get; }

    string ISaveable.Name => Name;

    /// <summary>
    /// Set by the last <see cref="Deserialize"/> when bytes were given but could not be taken over as
    /// they are (the record could not be read whole). The storage then keeps those bytes before it
    /// writes over them.
    /// </summary>
    public bool PayloadRejected { get; protected set; }

    public byte[] Serialize()
    {
        Serializing?.Invoke();
        return SerializeHandler();
    }

    public void Deserialize(byte[]? bytes) => Deserialize(bytes, null);

    /// <summary>
    /// Takes a payload over together with what a read-ahead's preparer made of those same bytes on the pool
    /// (see <see cref="Storage.BeginReadAhead"/>); a save that prepares nothing gets null and reads the bytes.
    /// </summary>
    public void Deserialize(byte[]? bytes, object? prepared)
    {
        PayloadRejected = false;
        DeserializeHandler(bytes, prepared);
        Deserialized?.Invoke();
    }

    protected abstract byte[] SerializeHandler();

    protected abstract void DeserializeHandler(byte[]? bytes);

    /// <summary>Takes over a payload with its prepared form; saves that prepare nothing read the bytes.</summary>
    protected virtual void DeserializeHandler(byte[]? bytes, object? prepared) => DeserializeHandler(bytes);

    protected override void OnEnable()
    {
        base.OnEnable();
        OnEnableHandler();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        OnDisableHandler();
    }

    /// <summary>Runs whenever the asset is loaded; concrete saves reset their state here.</summary>
    protected virtual void OnEnableHandler() { }

    protected virtual void OnDisableHandler() { }
}
