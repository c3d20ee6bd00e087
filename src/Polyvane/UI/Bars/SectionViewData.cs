namespace Polyvane.UI.Bars;

/// <summary>One section of the bottom bar: its interface mode, its template, and the instance made from it.</summary>
public sealed class SectionViewData(MenuSections type, InterfaceMode interfaceMode, Func<SectionView> template)
{
    private readonly List<Action<SectionViewData>> _whenLoaded = [];

    public MenuSections type { get; } = type;

    public InterfaceMode interfaceMode { get; } = interfaceMode;

    /// <summary>The live instance, while it exists.</summary>
    public SectionView? view { get; set; }

    public bool IsLoaded { get; private set; }

    public bool IsLoading { get; private set; }

    /// <summary>Makes an instance of the loaded template.</summary>
    public SectionView Instantiate() => IsLoaded ? template() : throw new InvalidOperationException($"The {type} section is not loaded.");

    /// <summary>
    /// Runs the step once the template is loaded: at once when it is, otherwise a frame later. A request for a template
    /// that is loading already waits for the same load, so no switch is lost.
    /// </summary>
    public void Load(Action<SectionViewData> onLoaded)
    {
        if (IsLoaded)
        {
            onLoaded(this);
            return;
        }

        _whenLoaded.Add(onLoaded);
        if (IsLoading)
            return;

        IsLoading = true;
        MainThread.Enqueue(Complete);
    }

    public void Release() => IsLoaded = IsLoading = false;

    private void Complete()
    {
        if (!IsLoading)
            return;
        (IsLoading, IsLoaded) = (false, true);
        Action<SectionViewData>[] steps = [.. _whenLoaded];
        _whenLoaded.Clear();
        foreach (var step in steps)
            step(this);
    }
}
