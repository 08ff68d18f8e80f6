using Assets.BaseGameLogic.Variables;
using Korvath.Engine.Objects;

namespace Assets.Scripts.SaveSystem;

/// <summary>
/// Ties shared variables to fields of a loaded record: binding writes each field into its variable, and
/// from then on every write to the variable goes straight into the field, so no save needs a copying step.
/// </summary>
public abstract class DataBinder : Component
{
    /// <summary>One unbinding action per bound variable; run and forgotten by <see cref="Unbind"/>.</summary>
    public event Action? Unbound;

    public bool IsBound { get; private set; }

    /// <summary>Starts a binding; subclasses bind their variables after calling this.</summary>
    public virtual void Bind()
    {
        if (IsBound)
        {
            Log.Warning($"Data is already bound! Unbinding first. ({this})");
            Unbind();
        }
        IsBound = true;
    }

    /// <summary>Detaches every setter; later variable writes no longer reach the record.</summary>
    public virtual void Unbind()
    {
        if (!IsBound) Log.DevWarning($"Data wasn't bound! ({this})");
        IsBound = false;
        var unbound = Unbound;
        Unbound = null;
        unbound?.Invoke();
    }

    /// <summary>
    /// Puts the field's value into the variable (its listeners see it at once), then writes every later value of
    /// the variable into the field until unbound.
    /// </summary>
    protected void BindVariable<T>(Variable<T>? variable, Func<T> getter, Action<T> setter)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        if (variable is null)
        {
            Log.Error($"{this}: a variable to bind is not configured; its record field stays as loaded.");
            return;
        }
        variable.Value = getter();
        void Write() => setter(variable.Value);
        variable.Changed += Write;
        Unbound += () => variable.Changed -= Write;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (IsBound) Unbind();
    }
}
