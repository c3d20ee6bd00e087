using Polyvane.Projects.Export;
using Polyvane.Services.Catalogue;
using Polyvane.UI.Windows.Catalogue;

namespace Polyvane.Authoring;

/// <summary>
/// The model catalogue: the primitives and presets that ship with the app, the models of the storage as OBJ files, an
/// icon rendered by the editor for every model and folder, and the catalogue file with true triangle counts.
/// </summary>
public static class ModelLibrary
{
    private const int IconSide = 128;

    private static readonly string[] Primitives = ["Cube", "Sphere", "Cylinder", "Cone", "Pyramid", "Pipe", "Torus", "Plane"];

    public static void Write(string content)
    {
        using var app = AppDriver.Start(new DriverOptions { Draws = true });
        var main = Main.instance;
        var catalogue = new ModelCatalogue();
        var folders = new List<ModelCategoryMeta>();
        var models = new List<ModelMeta>();
        var camera = MakeCamera(app);
        var catalogueFolder = Path.Combine(content, "catalogues");

        ModelCategoryMeta Folder(string id, ModelCategoryMeta? parent)
        {
            var folder = new ModelCategoryMeta { id = id, _hasIcon = true, isRoot = parent is null, Parent = parent };
            parent?.subfolders.Add(id);
            folders.Add(folder);
            return folder;
        }

        var root = Folder("Root", null);
        var icons = new Dictionary<ModelCategoryMeta, List<Texture>>();
        void Add(ModelCategoryMeta folder, ModelMeta meta, Texture icon)
        {
            models.Add(meta);
            folder.models.Add(meta.id);
            for (var above = folder; above is not null && above != root; above = above.Parent)
                (icons.TryGetValue(above, out var list) ? list : icons[above] = []).Add(icon);
        }

        var shapes = Folder("Primitives", root);
        foreach (var id in Primitives)
        {
            // Counted and drawn as the library makes them, with the app's default options.
            Build(app, []);
            main.funcs.TryCreatePrimitiveByName(id, false);
            main.syst.refreshObjects();
            main.funcsSelect.selectNothing();
            app.Step();
            var geoms = main.geoms;
            // A ring seen from the side is a bar; from above it shows its hole.
            var icon = Render(app, camera, geoms, rise: id is "Torus" or "Plane" ? 1.5f : 0.65f);
            TextureLibrary.Save(Path.Combine(catalogueFolder, ModelCatalogueWindow.ShippedIconFolder + id + ".jpg"), icon.EncodeJpg(88));
            Add(shapes, new ModelMeta { id = id, isLocal = true, tris = main.funcs.trisCountGeomsAsk(geoms) }, icon);
        }

        var presets = Folder("Presets", root);
        // The presets are the create menu's documents; they are drawn here as they load.
        foreach (var type in Enum.GetValues<ModelsPresetsType>().Where(type => type != ModelsPresetsType.None))
        {
            var id = type.ToString();
            Build(app, []);
            main.importModelPreset(File.ReadAllText(Path.Combine(content, CreateModelButton.AssetOf(type))), id, LoadModeType.Add);
            main.funcsSelect.selectNothing();
            app.Step();
            var geoms = main.geoms;

            var icon = Render(app, camera, geoms, side: type == ModelsPresetsType.Head ? 0.45f : 0.9f);
            TextureLibrary.Save(Path.Combine(catalogueFolder, ModelCatalogueWindow.ShippedIconFolder + id + ".jpg"), icon.EncodeJpg(88));
            Add(presets, new ModelMeta { id = id, isLocal = true, tris = main.funcs.trisCountGeomsAsk(geoms) }, icon);
            Console.WriteLine($"preset {id}");
        }

        foreach (var (path, id, parts) in ModelShapes.Library)
        {
            var folder = root;
            foreach (var name in path.Split('/'))
                folder = folders.FirstOrDefault(f => f.id == name && f.Parent == folder) ?? Folder(name, folder);
            if (!catalogue.foldersList.Contains(path))
                catalogue.foldersList.Add(path);

            var geoms = Build(app, parts);
            var icon = Render(app, camera, geoms);
            var meta = new ModelMeta { id = id, fID = catalogue.foldersList.IndexOf(path), tris = main.funcs.trisCountGeomsAsk(geoms), LocalPath = path + "/" + id };
            TextureLibrary.Save(Path.Combine(content, "storage", meta.IconPath(catalogue.iconExtension)), icon.EncodeJpg(88));
            var colours = parts.Select(part => part.Paint.ColorIn(Menu.Instance.MaterialsDataBase)).ToArray();
            TextureLibrary.Save(Path.Combine(content, "storage", catalogue.GetRelativeModelPath(meta)), WithColours(ObjWriter.Write([.. geoms.Select(GeomData.Of)]), colours));
            Add(folder, meta, icon);
            Console.WriteLine($"{path}/{id} {meta.tris}");
        }

        foreach (var (folder, list) in icons)
            TextureLibrary.Save(Path.Combine(catalogueFolder, folder.IconPath(catalogue.iconExtension)), FolderIcon.Compose(list).EncodeJpg(88));
        foreach (var folder in folders)
            folder.Parent = null;

        catalogue.models = [.. models];
        catalogue.categories = [.. folders];
        TextureLibrary.Save(Path.Combine(content, ModelCatalogue.AssetKey), System.Text.Encoding.UTF8.GetBytes(
            System.Text.Json.JsonSerializer.Serialize(catalogue, CatalogueJson.Default.ModelCatalogue) + "\n"));
    }

    /// <summary>
    /// Empties the scene and builds the parts in it, each an object of its own that carries its paint as vertex colours,
    /// as the importer gives them back from the colour lines of an OBJ file.
    /// </summary>
    public static Geom[] Build(AppDriver app, IReadOnlyList<Part> parts)
    {
        var main = Main.instance;
        var materials = Menu.Instance.MaterialsDataBase;
        foreach (var owner in main.meshesContainer.Children.ToArray())
            owner.Destroy();
        app.Step();
        var geoms = new List<Geom>();
        foreach (var part in parts)
        {
            var geom = main.funcs.createGeom(geoms.Count);
            geom.generatePrimitiveMesh(part.Type, false, part.Options ?? [12, 8, 1, 1]);
            var turn = Rotations.FromEuler(part.Turn);
            var warp = part.Warp ?? (v => v);
            geom.SetVertices(Array.ConvertAll(geom.Vertices, v => part.Center + turn.Rotate(warp(v) * part.Size)));
            geom.SetColors(Enumerable.Repeat(part.Paint.ColorIn(materials), geom.VerticesCount).ToList());
            geom.refreshMesh();
            geom.SetMaterial(materials.GetMaterialByIndex(MaterialsDataBase.VertexColorIndex));
            geom.materialNumAssigned = MaterialsDataBase.VertexColorIndex;
            geoms.Add(geom);
        }

        main.syst.refreshObjects();
        main.funcsSelect.selectNothing();
        app.Step();
        return [.. geoms];
    }

    /// <summary>
    /// The OBJ text with each object's colour added: one palette line first, and after every face a line that gives
    /// each of its corners its object's colour.
    /// </summary>
    public static byte[] WithColours(byte[] obj, IReadOnlyList<Color> objectColours)
    {
        var palette = objectColours.Distinct().ToList();
        var text = new System.Text.StringBuilder("#colors");
        foreach (Pixel colour in palette)
            text.Append($" {colour.R:X2}{colour.G:X2}{colour.B:X2}");
        text.Append('\n');
        var group = -1;
        foreach (var line in System.Text.Encoding.UTF8.GetString(obj).Split('\n'))
        {
            text.Append(line).Append('\n');
            if (line.StartsWith("g name", StringComparison.Ordinal))
                group++;
            else if (line.StartsWith("f ", StringComparison.Ordinal))
                text.Append("#fc").Append(string.Concat(Enumerable.Repeat(" " + palette.IndexOf(objectColours[group]), line.Split(' ').Length - 1))).Append('\n');
        }

        return System.Text.Encoding.UTF8.GetBytes(text.ToString().TrimEnd('\n') + "\n");
    }

    private static Camera MakeCamera(AppDriver app)
    {
        var eye = Scene.Create("Icon camera");
        var camera = eye.AddComponent(new Camera
        {
            Target = new Texture(IconSide, IconSide),
            Background = Color.Rgb(0x3A3A3A),
            FieldOfView = 30,
            ShowsOverlays = false,
        });
        app.Step();
        return camera;
    }

    /// <summary>The objects seen from the front, a little from the right and above, filling the picture.</summary>
    /// <param name="rise">How far above the model the camera looks from; flat shapes want more of it.</param>
    /// <param name="side">How far to the right of the model the camera looks from; a face wants little of it.</param>
    public static Texture Render(AppDriver app, Camera camera, Geom[] geoms, float rise = 0.65f, float side = 0.9f)
    {
        var points = geoms.SelectMany(geom => geom.Vertices).ToArray();
        var (low, high) = (points.Aggregate(Vector3.Min), points.Aggregate(Vector3.Max));
        var center = (low + high) / 2;
        var radius = (high - low).Length() / 2;
        var direction = Vector3.Normalize(new Vector3(side, rise, -1.6f));
        var eye = camera.Owner;
        eye.Position = center + direction * (radius / MathF.Sin(15 * MathF.PI / 180) * 1.02f);
        eye.Rotation = Rotations.Look(-direction);
        app.Step();
        camera.Render();
        return camera.Target!.Clone();
    }
}
