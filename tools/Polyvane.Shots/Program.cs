using Polyvane.Shots;

// Pictures of every section, menu and window at the window sizes that the interface must fit, at display scales 1 and 2,
// with what the interface check finds in each; or, with "docs", the few pictures of the documents.
// Usage: Polyvane.Shots [OUTPUT FOLDER] [NAME FILTER] | Polyvane.Shots docs [OUTPUT FOLDER]
if (args is ["docs", ..])
{
    DocsPictures.Write(Path.GetFullPath(args.Length > 1 ? args[1] : Path.Combine(Repository.Root, "docs")));
    return 0;
}

var output = Path.GetFullPath(args.Length > 0 ? args[0] : Path.Combine(Repository.Root, "artifacts", "screens"));
var filter = args.Length > 1 ? args[1] : "";
var problems = new ScreenTour(output, filter).Run();
Console.WriteLine($"{problems} problems; see {Path.Combine(output, "problems.txt")}");
return 0;
