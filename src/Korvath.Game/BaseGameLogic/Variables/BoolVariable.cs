/*
 * Shares one true-or-false value; storage, reset and change notice come from Variable.
 */
namespace Assets.BaseGameLogic.Variables;

public class BoolVariable : Variable<bool>;
