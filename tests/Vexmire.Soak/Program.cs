using Foundation.Hosting;
using Vexmire;
using Vexmire.Soak;
using Vexmire.TestSupport;

// Soaks each level map named on the command line: 36,000 frames of 1/60 s (ten simulated minutes) of
// random play, one report line each; a level that breaks a bound gets a FAIL line and the exit code is 1.
const int frames = 36_000;
const int warmUpFrames = 6_000;
// Room for the pools to reach the most that random play ever needs at once after warm-up.
const double instanceGrowth = 1.25;
const int instanceSlack = 32;
// The heap may settle a little (caches filled late); a leak of ten minutes of play is far more.
const long heapSlack = 2 * 1024 * 1024;

var failed = false;
foreach (var file in args)
{
    using var data = new TempDirectory();
    var host = new HeadlessHost(RepoPaths.Content, data.Path, VexmireGame.InstallLevels);
    var report = new LevelSoak(host).Run(file, frames, warmUpFrames, seed: StableSeed(Path.GetFileName(file)));
    Console.WriteLine(report);
    var problems = new List<string>();
    if (report.FinalInstances > report.WarmInstances * instanceGrowth + instanceSlack) problems.Add("entity instances kept growing after warm-up");
    if (report.MaxBodies > report.WarmBodies * instanceGrowth + instanceSlack) problems.Add("physics bodies kept growing after warm-up");
    if (report.FinalBytes > report.WarmBytes + heapSlack) problems.Add("the managed heap grew after warm-up");
    foreach (var problem in problems) Console.WriteLine($"FAIL {report.Level}: {problem}");
    failed |= problems.Count > 0;
}
return failed ? 1 : 0;

// The same seed in every run (string hashes change from process to process).
static int StableSeed(string name) => name.Aggregate(17, (hash, c) => unchecked(hash * 31 + c));
