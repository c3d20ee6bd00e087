using Polyvane.UI.Widgets.Scrollers;

namespace Polyvane.UI.Panels;

/// <summary>The texture tools of the texture-paint section; for now the texture-scale slider that follows a loaded texture.</summary>
public sealed class TextureToolsSubMenuSelectionView : Widget
{
    public TextureToolsSubMenuSelectionView()
    {
        Name = "Texture tools";
        Anchor = Anchor.Fill;
        IgnoresPointer = true;
        ScaleScroller = Add(new TextureScaleScrollMenuView { Visible = false });
    }

    public TextureScaleScrollMenuView ScaleScroller { get; }

    /// <summary>Shows the texture-scale slider, or says that an object must be chosen first.</summary>
    public void DisplayTextureScaleSlider()
    {
        if (Main.instance is not { } main || !main.IsAnyPaintGeomAssigned)
        {
            Main.instance?.menu.messageSelectObjectForTexturing();
            return;
        }

        ScaleScroller.Open(1);
    }
}
