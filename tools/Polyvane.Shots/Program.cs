using Polyvane.Shots;

// Pictures of every section, menu and window at the window sizes that the interface must fit, at display scales 1 and 2,
// with what the interface check finds in each; or, with "docs", the few pictures of the documents.
// With "languages", a few screens in every language.
// Usage: Polyvane.Shots [OUTPUT FOLDER] [NAME FILTER] | Polyvane.Shots docs [OUTPUT FOLDER] | Polyvane.Shots languages [OUTPUT FOLDER] [LANGUAGE]
if (args is ["docs", ..])
{
    DocsPictures.Write(Path.GetFullPath(args.Length > 1 ? args[1] : Path.Combine(Repository.Root, "docs")));
    return 0;
}

if (args is ["languages", ..])
{
    var folder = Path.GetFullPath(args.Length > 1 ? args[1] : Path.Combine(Repository.Root, "artifacts", "languages"));
    var found = new ScreenTour(folder, args.Length > 2 ? args[2] : "").RunLanguages();
    Console.WriteLine($"{found} problems; see {Path.Combine(folder, "problems.txt")}");
    return 0;
}

var output = Path.GetFullPath(args.Length > 0 ? args[0] : Path.Combine(Repository.Root, "artifacts", "screens"));
var filter = args.Length > 1 ? args[1] : "";
var problems = new ScreenTour(output, filter).Run();
Console.WriteLine($"{problems} problems; see {Path.Combine(output, "problems.txt")}");
return 0;
