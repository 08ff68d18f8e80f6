namespace Assets.BaseGameLogic.Variables;

/// <summary>A shared text; the value may be null.</summary>
public class StringVariable : Variable<string?>;
