using Polyvane.Tests.Editor;

namespace Polyvane.Tests.Modeling;

/// <summary>The editor with a viewport that takes presses, so that fingers reach the 3D view.</summary>
public abstract class ViewportFixture : EditorFixture
{
    protected ViewportFixture()
    {
        if (!UiRoot.Instance.GetAll<MainSceneInteractableComponent>().Any())
            UiRoot.Instance.Add(new MainSceneInteractableComponent { Anchor = Anchor.Fill });
        App.Step(2);
    }
}
