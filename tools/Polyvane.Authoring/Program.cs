using Polyvane.Authoring;

// Makes the content that is drawn rather than written. Usage: Polyvane.Authoring all|material-previews|presets|models|textures [CONTENT FOLDER]
var content = args.Length > 1 ? args[1] : Path.Combine(Repository.Root, "content");
switch (args.FirstOrDefault())
{
    case "material-previews":
        MaterialPreviews.Write(Path.Combine(content, "materials"));
        return 0;
    case "presets":
        PresetModels.Write(Path.Combine(content, "Presets"));
        return 0;
    case "models":
        ModelLibrary.Write(content);
        return 0;
    case "textures":
        TextureLibrary.Write(content);
        return 0;
    case "all":
        // The model library draws the presets, so they come first.
        MaterialPreviews.Write(Path.Combine(content, "materials"));
        TextureLibrary.Write(content);
        PresetModels.Write(Path.Combine(content, "Presets"));
        ModelLibrary.Write(content);
        return 0;
    default:
        Console.Error.WriteLine("Usage: Polyvane.Authoring all|material-previews|presets|models|textures [CONTENT FOLDER]");
        return 1;
}
