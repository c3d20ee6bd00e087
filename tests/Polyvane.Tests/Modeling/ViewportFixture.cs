using Polyvane.Tests.Editor;

namespace Polyvane.Tests.Modeling;

/// <summary>The editor with a viewport that takes presses, so that fingers reach the 3D view.</summary>
public abstract class ViewportFixture : EditorFixture
{
    protected ViewportFixture()
    {
        // Behind every other widget, as the view is.
        if (!UiRoot.Instance.GetAll<MainSceneInteractableComponent>().Any())
            UiRoot.Instance.Add(new MainSceneInteractableComponent { Anchor = Anchor.Fill }).SiblingIndex = 0;
        App.Step(2);
    }
}
