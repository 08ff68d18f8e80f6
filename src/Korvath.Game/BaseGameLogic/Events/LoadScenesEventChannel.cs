namespace Assets.BaseGameLogic.Events;

/// <summary>A level switch request: the scenes to unload, then the scenes to load (the first of which becomes active).</summary>
public sealed class LoadScenesEventChannel : TwoParametersEventChannel<string[], string[]>;
