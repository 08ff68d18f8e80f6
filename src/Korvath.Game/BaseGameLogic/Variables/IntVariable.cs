/*
 * Shares one whole number; SafeIntVariable derives from it to mask storage.
 */
namespace Assets.BaseGameLogic.Variables;

public class IntVariable : Variable<int>;
