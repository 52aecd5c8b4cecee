/*
 * Regenerates the levels and compares each text with the file on disk, writing only those that
 * differ, or just listing them with --check. Parse problems go to the error stream and make the
 * exit code 1 without stopping the loop; differences do so only with --check. The --report option
 * returns before any of this.
 */
using StackRunner.LevelGen;

// Writes every level file into content/levels (or --out DIR); --check only compares; --report prints a table.
var check = args.Contains("--check");
if (args.Contains("--report"))
{
    Console.Write(LevelReport.Build(LevelData.AllSceneNames().Select(n => LevelGenerator.Generate(n, out _))));
    return 0;
}
var outIndex = Array.IndexOf(args, "--out");
var dir = outIndex >= 0 && outIndex + 1 < args.Length ? args[outIndex + 1] : LevelLibrary.FindLevelsFolder();
// The value after --out is exempted by position, so a folder name is not taken for an unknown
// argument.
var unknown = args.Where((a, i) => a != "--check" && a != "--out" && (outIndex < 0 || i != outIndex + 1)).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"LevelGen: unknown argument '{unknown[0]}'. Usage: LevelGen [--out DIR] [--check] [--report]");
    return 2;
}
Directory.CreateDirectory(dir);
var differ = 0;
var bad = 0;
foreach (var (file, text) in LevelGenerator.GenerateAll())
{
    var parsed = LevelParser.Parse(text, file);
    foreach (var p in parsed.Problems)
    {
        Console.Error.WriteLine(p);
        bad++;
    }
    var path = Path.Combine(dir, file);
    var same = File.Exists(path) && File.ReadAllText(path) == text;
    if (same) continue;
    differ++;
    if (check) Console.WriteLine($"differs: {file}");
    else File.WriteAllText(path, text);
}
Console.WriteLine(check ? $"{differ} file(s) differ from the generator" : $"{differ} file(s) written to {dir}");
return bad > 0 ? 1 : check && differ > 0 ? 1 : 0;
