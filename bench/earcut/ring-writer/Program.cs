/*
 * Writes the road rings as JSON to the given path, or rings.json.
 */
using Looptown.Bench.Triangulation;

var path = args.Length > 0 ? args[0] : "rings.json";
File.WriteAllText(path, RoadRings.ToJson(1000, 5000));
Console.WriteLine($"wrote {path}");
