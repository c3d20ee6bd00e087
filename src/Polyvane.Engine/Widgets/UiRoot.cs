namespace Polyvane.Engine.Widgets;

/// <summary>The top of the widget tree.</summary>
public sealed class UiRoot : Widget
{
    public static UiRoot Instance { get; private set; } = null!;

    internal static void Create() => Instance = Scene.Add(new UiRoot { Name = "UI" });

    internal void DispatchInput() => Pending.Work();

    internal void Render() => Pending.Work();
}
