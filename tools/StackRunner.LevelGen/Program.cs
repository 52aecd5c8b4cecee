/*
 * Runs as one pass from arguments to files. A report, an argument error or an explained draft
 * returns early; otherwise a tuning table is chosen, every level text is generated from it, parsed
 * back, and compared with the file on disk. The exit code is 2 for bad arguments, 1 for parse
 * problems or, under --check, for differing files, and 0 otherwise.
 */
using System.Diagnostics;
using System.Globalization;
using StackRunner.LevelGen;

// Writes every level file into content/levels (or --out DIR) from the tuning table built into the
// generator; --check only compares; --report prints a table; --tune designs every level again with
// the built-in players in the loop and rewrites tools/StackRunner.LevelGen/tuning.json and the files.
const string usage = "Usage: LevelGen [--out DIR] [--check] [--report] [--tune [--challenges | --levels-only] [--jobs N]] [--explain SCENE [--ease K] [--gates G]]";
var check = args.Contains("--check");
var tune = args.Contains("--tune");
if (args.Contains("--report"))
{
    Console.Write(LevelReport.Build(LevelData.AllSceneNames().Select(n => LevelGenerator.Generate(n, out _))));
    return 0;
}
// Null both when the option is absent and when it is the last argument; the check further down
// tells the two apart.
string? Value(string option)
{
    var i = Array.IndexOf(args, option);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}
var dir = Value("--out") ?? LevelLibrary.FindLevelsFolder();
var jobs = Environment.ProcessorCount;
// TryParse overwrites the processor count only when --jobs has a value. NumberStyles.None takes
// digits alone, so "-2" or "+4" is refused.
if (Value("--jobs") is { } j && (!int.TryParse(j, NumberStyles.None, CultureInfo.InvariantCulture, out jobs) || jobs < 1))
{
    Console.Error.WriteLine($"LevelGen: --jobs needs a whole number above 0, not '{j}'. {usage}");
    return 2;
}
var valued = new[] { "--out", "--jobs", "--explain", "--ease", "--gates" };
// An argument right after a valued option passes as its value: in "--ease 3", the 3 is accepted
// because args[0] is "--ease".
var unknown = args.Where((a, i) => a is not ("--check" or "--tune" or "--challenges" or "--levels-only") && !valued.Contains(a) && (i == 0 || !valued.Contains(args[i - 1]))).ToList();
if (unknown.Count > 0 || valued.Any(v => args.Contains(v) && Value(v) == null))
{
    Console.Error.WriteLine($"LevelGen: unknown or incomplete argument '{(unknown.Count > 0 ? unknown[0] : valued.First(v => args.Contains(v)))}'. {usage}");
    return 2;
}
if (tune && check)
{
    Console.Error.WriteLine($"LevelGen: --tune writes, --check only compares; give one. {usage}");
    return 2;
}

if (Value("--explain") is { } explain)
{
    // A developer's look at one draft: --explain SCENE [--ease K] [--gates G].
    int Num(string o) => int.TryParse(Value(o), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
    // An option left out or not a plain number counts as 0, so the scene alone explains its
    // hardest draft with no extra gates.
    new LevelTuner(jobs, Console.WriteLine).Explain(explain, new LevelTuning(Num("--ease"), Num("--gates")));
    return 0;
}

// Tuning replaces this table in memory, so the files below follow the new design in the same run,
// even if the table could not be saved.
var table = TuningTable.Shipped;
if (tune)
{
    var clock = Stopwatch.StartNew();
    var tuner = new LevelTuner(jobs, Console.WriteLine);
    // With both flags given, --challenges decides: Tune then designs the challenges whatever the
    // second argument says.
    table = tuner.Tune(mainLevels: !args.Contains("--challenges"), challenges: !args.Contains("--levels-only"));
    var slowest = tuner.DesignSeconds.MaxBy(p => p.Value);
    Console.WriteLine($"Designed {table.Levels.Count} levels in {clock.Elapsed.TotalSeconds:0} s with {jobs} games at a time; the slowest, {slowest.Key}, took {slowest.Value:0.0} s.");
    foreach (var miss in table.Levels.Where(e => !e.Met)) Console.WriteLine($"short of its target: {miss.Scene} (novice {miss.NoviceWins}/{miss.NoviceRuns}, expert {miss.ExpertWins}/{miss.ExpertRuns})");
    if (TuningTable.SourcePath() is { } source)
    {
        File.WriteAllText(source, table.ToJson());
        Console.WriteLine($"Written {source} (rebuild the generator for plain runs to use it).");
    }
    else Console.Error.WriteLine("LevelGen: the generator's source folder was not found; the tuning table is not saved.");
}

Directory.CreateDirectory(dir);
var differ = 0;
var bad = 0;
foreach (var (file, text) in LevelGenerator.GenerateAll(table))
{
    // Problems are printed and counted towards the exit code, but the file is still compared or
    // written.
    var parsed = LevelParser.Parse(text, file);
    foreach (var p in parsed.Problems)
    {
        Console.Error.WriteLine(p);
        bad++;
    }
    var path = Path.Combine(dir, file);
    // A missing file counts as different; an identical one is left untouched.
    var same = File.Exists(path) && File.ReadAllText(path) == text;
    if (same) continue;
    differ++;
    if (check) Console.WriteLine($"differs: {file}");
    else File.WriteAllText(path, text);
}
Console.WriteLine(check ? $"{differ} file(s) differ from the generator" : $"{differ} file(s) written to {dir}");
return bad > 0 ? 1 : check && differ > 0 ? 1 : 0;
