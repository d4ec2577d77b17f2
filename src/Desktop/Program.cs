/*
 * Builds the command tree and hands it to CommandLineRun.Invoke, whose result becomes the process
 * exit code. The root command plays the game, while script and the other subcommands carry their
 * own actions. Options are declared first, added to a command, and read back through the same
 * object inside that command's action. Those lambdas run only when their command is chosen, so the
 * setup above them starts neither the game nor a script.
 */
using System.CommandLine;
using Glyphcomb.Desktop;
using Glyphcomb.Desktop.Cli;

StartupTrace.Mark("main");
// Comes before the command line is handled, so that help, version and error text have a console to
// go to.
WindowsConsole.AttachToParent();

var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saves and the log (default: the usual place on this system, named below)." };

var consent = ServiceHostOptions.ConsentOption();
var ads = ServiceHostOptions.AdsOption();
var root = new RootCommand("Glyphcomb: trace Indonesian words across a honeycomb of letter tiles.");
root.Options.Add(dataDir);
root.Options.Add(consent);
root.Options.Add(ads);
ProgramInfo.Apply(root);
// Runs when no subcommand is named. Options left out arrive as null and are passed on that way.
root.SetAction(parse => GameLauncher.Play(parse.GetValue(dataDir), parse.GetValue(consent), parse.GetValue(ads)));

var scriptFile = new Argument<string>("FILE") { Description = "QA script: one JSON object per line." };
var headless = new Option<bool>("--headless") { Description = "Run without a window on simulated frames." };
var outDir = new Option<string?>("--out") { Description = "Folder for screenshots (default: the current folder)." };
// Separate from the root's option of the same name. RunScript gets this one, so a value given
// before the word script is not what it receives.
var scriptDataDir = new Option<string?>("--data-dir") { Description = "Folder for saves (default: a fresh empty folder)." };
var now = new Option<string?>("--now") { Description = "Local time to start from, such as 2026-12-24T23:59:00." };
// Kept as text, like --now and --window-size, so the parser lets a malformed value through to
// RunScript instead of rejecting it.
var seed = new Option<string?>("--seed") { Description = "Seed of the random source (a whole number)." };
var scriptConsent = ServiceHostOptions.ConsentOption();
var scriptAds = ServiceHostOptions.AdsOption();
var windowSize = new Option<string?>("--window-size") { Description = "Size of the script window, such as 1080x1920 (default: 540x960)." };
var script = new Command("script", "Run a QA script and exit 0 when every action passed, 1 at the first failure, 2 when the file cannot be read or parsed.");
script.Arguments.Add(scriptFile);
script.Options.Add(headless);
script.Options.Add(outDir);
script.Options.Add(scriptDataDir);
script.Options.Add(now);
script.Options.Add(seed);
script.Options.Add(scriptConsent);
script.Options.Add(scriptAds);
script.Options.Add(windowSize);
// Arguments are matched by position and several share the type string?, so two swapped lines would
// still compile. Keep this order in step with RunScript's parameters.
script.SetAction(parse => GameLauncher.RunScript(
    parse.GetValue(scriptFile)!,
    parse.GetValue(headless),
    parse.GetValue(outDir),
    parse.GetValue(scriptDataDir),
    parse.GetValue(now),
    parse.GetValue(seed),
    parse.GetValue(scriptConsent),
    parse.GetValue(scriptAds),
    parse.GetValue(windowSize)));
root.Subcommands.Add(script);

// Generates the board layouts of the shipped levels through the authoring mode on the headless host.
root.Subcommands.Add(AuthorLayoutsCommand.Create());
root.Subcommands.Add(CheckContentCommand.Create());
root.Subcommands.Add(Glyphcomb.Desktop.Icon.AppIconCommand.Create());
// Writes the synthesised sounds as WAV files for listening and measuring.
root.Subcommands.Add(RenderSoundsCommand.Create());
root.Subcommands.Add(LayoutStatsCommand.Create());

// Draws a fixed scene of every kind of element and saves it; the window tests use it to check the renderer.
var selfTestFile = new Argument<string>("OUT");
var selfTest = new Command("window-selftest", "Draw the renderer's test scene and save it as a PNG.") { Hidden = true };
selfTest.Arguments.Add(selfTestFile);
selfTest.SetAction(parse => Glyphcomb.Desktop.Window.WindowSelfTest.Run(parse.GetValue(selfTestFile)!));
root.Subcommands.Add(selfTest);

// Must stay last: a subcommand added after this call would not be known to the parser.
return CommandLineRun.Invoke(root, args);
