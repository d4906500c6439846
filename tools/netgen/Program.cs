/*
 * Parses the seed, scale and assets folder, passes them to Generator.Run and turns the outcome
 * into an exit code: 0 once the network is written, 2 when the scale is refused.
 */
using System.CommandLine;
using Vozere.Data;
using Vozere.NetGen;

var seed = new Option<int>("--seed") { Description = "Seed of the generator; the same seed gives the same network.", DefaultValueFactory = _ => 1 };
var scale = new Option<int>("--scale") { Description = "Multiplies the number of stops along each block (for benchmarks); a network of more than 32,767 stops (past about 19) is refused, as the stop table holds no more.", DefaultValueFactory = _ => 1 };
var assets = new Option<string>("--assets") { Description = "The assets folder to write into.", DefaultValueFactory = _ => "assets" };
var root = new RootCommand(
    "Generates the city's network: the five import documents (Data/), the BUS asset (transit/BUS.json) and the street graph (map/streets.json).")
{
    seed, scale, assets,
};
root.SetAction(parse =>
{
    var scaleValue = parse.GetValue(scale);
    // Checked before the generator starts, so a scale of 0 or less leaves the assets folder
    // untouched. Too large a scale shows only inside the run, as TooManyStops.
    if (scaleValue < 1)
    {
        Console.Error.WriteLine("netgen: --scale must be 1 or more");
        return 2;
    }
    var folder = parse.GetValue(assets)!;
    try
    {
        Generator.Run(folder, parse.GetValue(seed), scaleValue);
    }
    catch (Generator.TooManyStops e)
    {
        // Other exceptions, such as a failed write, are not caught in this action.
        Console.Error.WriteLine("netgen: " + e.Message);
        return 2;
    }
    Console.WriteLine("netgen: wrote the network into " + Path.GetFullPath(folder));
    return 0;
});
return root.Parse(args).Invoke();
