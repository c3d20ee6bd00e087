using Polyvane.Authoring;

// Makes the content that is drawn rather than written. Usage: Polyvane.Authoring catalogues|material-previews|presets|models|textures|tutorials [CONTENT FOLDER [COURSE [PICTURES FOLDER]]]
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
    case "catalogues":
        // Everything the two libraries show; the model library draws the presets, so they come first.
        TextureLibrary.Write(content);
        PresetModels.Write(Path.Combine(content, "Presets"));
        ModelLibrary.Write(content);
        return 0;
    case "tutorials":
        TutorialClips.Write(content, only: args.Length > 2 ? args[2] : null, pictures: args.Length > 3 ? args[3] : null, from: args.Length > 4 ? args[4] : null);
        return 0;
    default:
        Console.Error.WriteLine("Usage: Polyvane.Authoring catalogues|material-previews|presets|models|textures|tutorials [CONTENT FOLDER [COURSE [PICTURES FOLDER]]]");
        return 1;
}
