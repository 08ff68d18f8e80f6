namespace Assets.Scripts.Dialogs;

/// <summary>An element that enters after the dialog's show began: its scale while hidden and its delay.</summary>
[Serializable]
public sealed class DialogAnimationSetting<T> where T : class
{
    public T target = null!;
    public float scale = 1f;
    public float timeout;
}
