/*
 * Shares one fractional number, such as the scene loader's loading progress.
 */
namespace Assets.BaseGameLogic.Variables;

public class FloatVariable : Variable<float>;
