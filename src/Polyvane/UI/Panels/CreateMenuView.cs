/*
 * Builds the whole drop-down once, in the constructor: a grid of shape buttons, a grid of preset
 * buttons and the library button, stacked in one panel. The shapes come from a fixed list, the
 * presets from the enum without None, so a new enum member gets its button with no change here.
 * While it makes a preset button, Preset also notes the button's picture and texture key in a
 * shared list, and OnEnabled walks that list later to load the textures.
 */
namespace Polyvane.UI.Panels;

/// <summary>
/// The drop-down of the modeling section's add tab: the shapes, the ready-made models with their pictures, and the way
/// into the model library for the rest. Each button closes the drop-down once it has added its model.
/// </summary>
public sealed class CreateMenuView : SectionView
{
    /// <summary>
    /// The order here is the order on screen: eight shapes at four per line fill two lines, and a
    /// ninth would start a third.
    /// </summary>
    private static readonly Geom.PrimitiveType[] Shapes =
    [
        Geom.PrimitiveType.Plane, Geom.PrimitiveType.Cube, Geom.PrimitiveType.Cylinder, Geom.PrimitiveType.Sphere,
        Geom.PrimitiveType.Torus, Geom.PrimitiveType.Cone, Geom.PrimitiveType.Pyramid, Geom.PrimitiveType.Pipe,
    ];

    private readonly List<(Image Picture, string Key)> _pictures = [];

    public CreateMenuView()
    {
        Name = "Add panel";
        // The query is lazy and runs Preset as it is enumerated, so it must be enumerated only
        // once: a second pass would make new buttons and add their pictures to the list again.
        var presets = Enum.GetValues<ModelsPresetsType>().Where(type => type != ModelsPresetsType.None).Select(Preset);
        Items =
        [
            new Panel
            {
                Name = "Add commands",
                Padding = Theme.Gap,
                Spacing = Theme.SmallGap,
                Items =
                [
                    Heading("Models/Primitives"),
                    Lines(4, [.. Shapes.Select(Shape)]),
                    Heading("Models/Presets"),
                    Lines(5, [.. presets]),
                    new OpenShopButton
                    {
                        Name = "Model library",
                        Term = "Models/RootCatalogue",
                        Icon = "create",
                        Shape = ButtonShape.Row,
                    },
                ],
            },
        ];
    }

    /// <summary>The pictures are read the first time the drop-down shows, not when the section is built.</summary>
    protected override void OnEnabled()
    {
        base.OnEnabled();
        // Only a picture that still has no texture is loaded, so later showings do not read the
        // loaded ones again.
        foreach (var (picture, key) in _pictures)
            picture.Texture ??= Assets.LoadTexture(key);
    }

    private static CreatePrimitiveButton Shape(Geom.PrimitiveType type) => new(type)
    {
        Name = type.ToString(),
        Term = "Models/" + type,
        Icon = type.ToString().ToLowerInvariant(),
        MinWidth = PanelLayout.ToolWidth,
    };

    private CreateModelButton Preset(ModelsPresetsType type)
    {
        var picture = new Image { Fit = ImageFit.Cover, MinWidth = 56, MinHeight = 56, CornerRadius = Theme.ControlRadius, Anchor = Anchor.Top };
        // The member's name is the picture's file name and also the end of the button's term, so
        // renaming a member means renaming both.
        _pictures.Add((picture, Windows.Catalogue.CatalogueTile.ShippedKeyFolder + Windows.Catalogue.ModelCatalogueWindow.ShippedIconFolder + type + ".jpg"));
        var button = new CreateModelButton(type)
        {
            Name = type.ToString(),
            Term = "Models/" + type,
            MinWidth = PanelLayout.ToolWidth,
        };
        button.Insert(0, picture);
        return button;
    }

    private static Label Heading(string term) => new(term) { FontSize = Theme.CaptionSize, Color = Theme.MutedText, Padding = new Edges(Theme.SmallGap, 0) };

    private static Grid Lines(int perLine, Widget[] buttons) =>
        new() { CellsPerLine = perLine, CellWidth = PanelLayout.ToolWidth, Spacing = Theme.SmallGap, Items = buttons };
}
