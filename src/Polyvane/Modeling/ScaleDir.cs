/*
 * Choice between X, Y or neither; an unset value reads as None.
 */
namespace Polyvane.Modeling;

public enum ScaleDir
{
    None,
    X,
    Y,
}
