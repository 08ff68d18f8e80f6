/*
 * Shares one 64-bit whole number, with the behaviour inherited from Variable.
 */
namespace Assets.BaseGameLogic.Variables;

public class LongVariable : Variable<long>;
