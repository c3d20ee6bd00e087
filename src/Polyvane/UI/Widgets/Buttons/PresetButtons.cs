namespace Polyvane.UI.Widgets;

/// <summary>The prepared models of the create menu, each a document in the content's "Presets" folder.</summary>
public enum ModelsPresetsType
{
    None = -1,
    Car = 0,
    Cat = 1,
    Chair = 2,
    Cup = 3,
    Dog = 4,
    Head = 5,
    Human = 6,
    Sofa = 7,
    Table = 8,
    Tree = 9,
}

/// <summary>Opens the model library, where shapes, presets and downloaded models are added to the scene, and closes the create menu.</summary>
public class OpenShopButton : BaseButtonView
{
    public OpenShopButton() => OnClick = OpenModelShop;

    public void OpenModelShop()
    {
        this.GetAbove<ModelingToolsView>()?.CloseOpenedTab();
        Global.instance.WindowManager.Open(Windows.Catalogue.ModelCatalogueWindow.NameId);
    }
}

/// <summary>Adds a primitive with the user's options for its kind, and closes the create menu.</summary>
public class CreatePrimitiveButton : BaseButtonView
{
    public CreatePrimitiveButton(Geom.PrimitiveType type)
    {
        Type = type;
        OnClick = Create;
    }

    public Geom.PrimitiveType Type { get; }

    public void Create()
    {
        Main.instance.usercom.CreateShape(Type);
        this.GetAbove<ModelingToolsView>()?.CloseOpenedTab();
    }
}

/// <summary>Adds a prepared model to the scene. The menu closes at once; the model follows when its document is read.</summary>
public class CreateModelButton : BaseButtonView
{
    public CreateModelButton(ModelsPresetsType type)
    {
        Type = type;
        OnClick = Create;
    }

    public ModelsPresetsType Type { get; }

    public static string AssetOf(ModelsPresetsType type) => $"Presets/{type}.txt";

    public void Create()
    {
        var key = AssetOf(Type);
        var name = Type.ToString();
        this.GetAbove<ModelingToolsView>()?.CloseOpenedTab();
        if (!Assets.Exists(key))
            return;
        MainThread.RunInBackground(() => File.ReadAllTextAsync(Assets.PathOf(key)), read =>
        {
            if (read.IsCompletedSuccessfully && Main.instance.Exists())
                Main.instance.importModelPreset(read.Result, name, LoadModeType.Add);
        });
    }
}
