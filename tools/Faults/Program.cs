/*
 * Parses the options, runs the chosen suites in the order damage, monkey, kill, and reports their
 * failures together on standard error. The exit code is 0 when all checks held, 1 when any failed,
 * and 2 for a bad option, which returns before a suite starts.
 */
using System.Globalization;
using Glyphcomb.Faults;

// Usage: glyphcomb-faults [--ci] [--kills N] [--monkey N] [--seed N] [--only kill|damage|monkey]
int kills = 200;
int monkey = 20000;
int seed = 1;
string? only = null;
for (int i = 0; i < args.Length; i++)
{
    string arg = args[i];
    string? next = i + 1 < args.Length ? args[i + 1] : null;
    switch (arg)
    {
        // Options apply from left to right, so "--ci --kills 50" runs 50 kills but "--kills 50
        // --ci" runs 20.
        case "--ci":
            kills = 20;
            monkey = 2000;
            break;
        // A missing, non-numeric or negative value fails this guard and lands in the default case.
        // On success the extra i++ skips the value.
        case "--kills" when int.TryParse(next, CultureInfo.InvariantCulture, out int k) && k >= 0:
            kills = k;
            i++;
            break;
        case "--monkey" when int.TryParse(next, CultureInfo.InvariantCulture, out int m) && m >= 0:
            monkey = m;
            i++;
            break;
        case "--seed" when int.TryParse(next, CultureInfo.InvariantCulture, out int s):
            seed = s;
            i++;
            break;
        case "--only" when next is "kill" or "damage" or "monkey":
            only = next;
            i++;
            break;
        default:
            Console.Error.WriteLine($"Unknown or incomplete option {arg}. Usage: glyphcomb-faults [--ci] [--kills N] [--monkey N] [--seed N] [--only kill|damage|monkey]");
            return 2;
    }
}

var failures = new List<string>();
if (only is null or "damage")
{
    failures.AddRange(DamageSuite.Run(Console.Out));
}
if (only is null or "monkey")
{
    string? broke = MonkeySuite.Run(monkey, seed, Console.Out);
    if (broke != null)
    {
        failures.Add("monkey: " + broke);
    }
}
if (only is null or "kill")
{
    failures.AddRange(KillSuite.Run(kills, seed, Console.Out));
}

foreach (string failure in failures)
{
    Console.Error.WriteLine("FAULT " + failure);
}
Console.WriteLine(failures.Count == 0 ? "fault suite: all checks held" : $"fault suite: {failures.Count} faults");
return failures.Count == 0 ? 0 : 1;
