/*
 * Runs the start-up child if that is the sole argument, else the case classes in name order with
 * the arguments as filters; the exit code is 0 only with some result and no failure.
 */
using System.Text.Json;
using Polyvane.Bench;

if (args is [StartupCases.ChildArgument])
    return StartupCases.RunChild();

var bench = new Benchmark(args);
IEnumerable<Type> areas = typeof(Benchmark).Assembly.GetTypes().Where(type => type.IsClass && type.IsAssignableTo(typeof(IBenchCases)));
foreach (Type area in areas.OrderBy(type => type.Name))
    ((IBenchCases)Activator.CreateInstance(area)!).Run(bench);

Console.WriteLine(JsonSerializer.Serialize(bench.Results));
return bench.Failures.Count == 0 && bench.Results.Count > 0 ? 0 : 1;
