namespace Polyvane.Engine.Widgets;

/// <summary>A rectangle of the user interface.</summary>
public class Widget : SceneObject;
