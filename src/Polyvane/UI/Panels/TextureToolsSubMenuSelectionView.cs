/*
 * Lays out the texture commands and options side by side, with a scale slider that takes their
 * place while open. File and colour commands go to Main, view switches to its Usercom, and the new
 * texture's options straight into UserSettings. The switches hold no state of their own: their
 * handlers change the owner's value and then call UpdateScrollView, which reads everything back.
 * Enabling the panel refreshes the marks, and disabling it closes the slider and ends colour
 * picking.
 */
using static Polyvane.UI.Panels.ModePanel;

namespace Polyvane.UI.Panels;

/// <summary>The texture tools: load, new, save and delete, the eyedropper, the new texture's size and options, the view.</summary>
public sealed class TextureToolsSubMenuSelectionView : Panel
{
    public const string LoadTexture_EventKey = "Load_texture_first";
    /// <summary>
    /// Marks on the device that the first load was already reported. Changing this text would make
    /// existing users count as first-time loaders again.
    /// </summary>
    public const string LoadTexture_PrefKey = "BasicToolsMenuView/Load_texture_first";

    private readonly BaseTogglView _setTextureSize512Scroll;
    private readonly BaseTogglView _setTextureSize1024Scroll;
    private readonly BaseTogglView _fillNewTextureWithMainColorScroll;
    private readonly BaseTogglView _SmoothPixelsScroll;
    /// <summary>
    /// Holds the Isolate switch, not a handler; its mark follows IsDisplaySculptedSelected of the
    /// command layer.
    /// </summary>
    private readonly BaseTogglView _selectedButtonClick;
    private readonly BaseTogglView _orthoCamButton;
    private readonly TextureScaleScrollMenuView _textureScaleSlider;

    /// <summary>
    /// Only the switches are kept in fields, because their marks change later; the plain commands
    /// need no further access once they are in their group.
    /// </summary>
    public TextureToolsSubMenuSelectionView()
    {
        Name = "Texture tools";
        Axis = Axis2D.Horizontal;
        _setTextureSize512Scroll = ToggleEntry("Texture 512", "texture-512", TextureSize512ButtonClick);
        _setTextureSize1024Scroll = ToggleEntry("Texture 1024", "texture-1024", TextureSize1024ButtonClick);
        _fillNewTextureWithMainColorScroll = ToggleEntry("Fill with colour", "texture-fill", FillNewTextureWithMainColorButtonClick);
        _SmoothPixelsScroll = ToggleEntry("Smooth pixels", "smooth-pixels", SmoothPixelsButtonClick);
        _selectedButtonClick = ToggleEntry("Isolate", "isolate", DisplayPaintSelectedButtonClick);
        _orthoCamButton = ToggleEntry("Orthographic", "ortho", OrthoCameraButtonClick);
        // The scale follows the finger that pressed its entry, so it opens on the press, not on the release.
        var textureScale = Entry("Texture scale", "texture-scale", DisplayTextureScaleSlider);
        textureScale.IsActivateOnDown = true;
        var commands = Entries(
            Entry("Load texture", "texture-load", LoadTextureButtonClick),
            Entry("New texture", "texture-new", NewTextureButtonClick),
            Entry("Save texture", "texture-save", SaveTextureButtonClick),
            Entry("Delete texture", "texture-delete", DeleteButtonClick),
            Entry("Pick colour", "eyedropper", TakeColorButtonClick),
            textureScale);
        var options = Entries(
            _setTextureSize512Scroll,
            _setTextureSize1024Scroll,
            _fillNewTextureWithMainColorScroll,
            _SmoothPixelsScroll,
            _selectedButtonClick,
            _orthoCamButton);

        // The scroller stands in place of the buttons while it is open, and opens itself when shown.
        _textureScaleSlider = new TextureScaleScrollMenuView { _minValue = 0.1f, _maxValue = 10, _shiftValue = 0.1f, Gos = [commands, options] };
        Items = [commands, options, _textureScaleSlider];
    }

    public TextureScaleScrollMenuView TextureScale => _textureScaleSlider;

    /// <summary>Opens the drop-down that holds these tools, so that the scale slider is seen wherever it is asked for.</summary>
    public Action? OpenHost { get; set; }

    /// <summary>
    /// True while the slider widget is switched visible; it is the slider's own flag, not a copy
    /// that could drift from it.
    /// </summary>
    public bool IsTextureScaleShown => _textureScaleSlider.Visible;

    /// <summary>
    /// Looked up on each use. The command handlers need it to be there, while UpdateScrollView and
    /// CloseOpenedTab test it first, as they also run when the panel is shown or hidden.
    /// </summary>
    private static Main Editor => Main.instance;

    private static Usercom Commands => Main.instance.usercom;

    public void LoadTextureButtonClick()
    {
        // The event is logged on the first press only: the stored key makes later presses skip
        // this block. It counts the press, not a finished load, since the file browser opens
        // afterwards.
        if (!Preferences.Has(LoadTexture_PrefKey))
        {
            AnalyticsController.LogCustomEvent(LoadTexture_EventKey);
            Preferences.SetInt(LoadTexture_PrefKey, 1);
        }

        Editor.textureLoad_FileBrowser();
    }

    public void NewTextureButtonClick() => Editor.textureNew_ButtonCommand();

    public void SaveTextureButtonClick() => Editor.SaveTextureButtonClick();

    public void TakeColorButtonClick() => Editor.textureTakeColorEnter();

    public void DeleteButtonClick() => Editor.textureDelete();

    public void DisplaySelectedButtonClick()
    {
        Commands.toolsDisplaySelected();
        UpdateScrollView();
    }

    /// <summary>
    /// The command layer owns this state, so the handler calls it and then rereads the marks
    /// instead of flipping the switch itself.
    /// </summary>
    public void DisplayPaintSelectedButtonClick()
    {
        Commands.toolsDisplaySelectedOrPainted();
        UpdateScrollView();
    }

    public void OrthoCameraButtonClick()
    {
        Commands.toolsOrthoCam();
        UpdateScrollView();
    }

    /// <summary>
    /// The two sizes act as a pair of radio buttons over one setting: storing 512 marks this switch
    /// and clears the 1024 one. Pressing the marked size again changes nothing.
    /// </summary>
    public void TextureSize512ButtonClick()
    {
        UserSettings.Instance.TextureSize = 512;
        UpdateScrollView();
    }

    public void TextureSize1024ButtonClick()
    {
        UserSettings.Instance.TextureSize = 1024;
        UpdateScrollView();
    }

    /// <summary>
    /// Flips the stored filter flag, so two presses restore the first state.
    /// </summary>
    public void SmoothPixelsButtonClick()
    {
        UserSettings.Instance.TextureFilter = !UserSettings.Instance.TextureFilter;
        UpdateScrollView();
    }

    public void FillNewTextureWithMainColorButtonClick()
    {
        UserSettings.Instance.TextureFill = !UserSettings.Instance.TextureFill;
        UpdateScrollView();
    }

    /// <summary>
    /// Opens the slider only when there is paintable geometry selected to scale. Otherwise the user
    /// gets a message, and neither the event nor the drop-down is triggered.
    /// </summary>
    public void DisplayTextureScaleSlider()
    {
        if (!Editor.HasSelectedPaintGeom())
        {
            Menu.Instance.messageSelectObject();
            return;
        }

        ModelingAnalytics.Log3DEvent("Scale_texture_tap");
        // The host is opened before the slider is made visible, so that the slider appears inside
        // an open drop-down. With no host set, only the slider is shown.
        OpenHost?.Invoke();
        _textureScaleSlider.Visible = true;
    }

    public void HideTextureScaleSlider() => _textureScaleSlider.Close();

    /// <summary>
    /// The first four marks come from UserSettings and can be set without an editor. Any other
    /// texture size, such as 2048, would leave both size switches unmarked.
    /// </summary>
    public void UpdateScrollView()
    {
        var settings = UserSettings.Instance;
        Show(_setTextureSize512Scroll, settings.TextureSize == 512);
        Show(_setTextureSize1024Scroll, settings.TextureSize == 1024);
        Show(_fillNewTextureWithMainColorScroll, settings.TextureFill);
        Show(_SmoothPixelsScroll, settings.TextureFilter);
        // The last two marks need a live editor with its command layer; when either is missing
        // they stay as they were.
        if (Editor.Exists() && Editor.usercom is { } commands)
        {
            Show(_orthoCamButton, commands.IsMainCameraOrthographic);
            Show(_selectedButtonClick, commands.IsDisplaySculptedSelected);
        }
    }

    /// <summary>
    /// Ends only the colour picking mode, and does not touch the slider or the drop-down. It can
    /// run when the editor is already gone, hence the test.
    /// </summary>
    public void CloseOpenedTab()
    {
        if (Editor.Exists())
            Editor.textureTakeColorMode = false;
    }

    protected override void OnEnabled() => UpdateScrollView();

    /// <summary>
    /// Both tool states would otherwise outlast the panel: the slider would still be open at the
    /// next showing, and the editor would still be picking a colour with its button out of sight.
    /// </summary>
    protected override void OnDisabled()
    {
        HideTextureScaleSlider();
        CloseOpenedTab();
    }
}
