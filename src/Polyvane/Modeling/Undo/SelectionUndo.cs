/*
 * Declares a class with no body, which adds no state or behaviour.
 */
namespace Polyvane.Modeling;

public class SelectionUndo;
