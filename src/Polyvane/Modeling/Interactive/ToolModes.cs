/*
 * Tells Tools which interactive tool runs; cutStart passes cut to SetToolsMode.
 */
namespace Polyvane.Modeling;

/// <summary>The interactive tools.</summary>
public enum ToolModes
{
    None = 0,
    create = 1,
    setShapeOptions = 2,
    cut = 3,
    loop = 4,
    bevel = 5,
}
