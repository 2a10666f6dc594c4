using Mergebox.ArtGen;

// Regenerates every sprite: dotnet run --project tools/Mergebox.ArtGen -- --out assets/Resources
// --sheet <file.png> also writes a review sheet; --check verifies the written files against the contract.
var outDir = "assets/Resources";
string? sheet = null;
var check = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
        case "--sheet" when i + 1 < args.Length: sheet = args[++i]; break;
        case "--check": check = true; break;
        default:
            Console.Error.WriteLine($"unknown argument: {args[i]}");
            Console.Error.WriteLine("usage: Mergebox.ArtGen [--out <Resources dir>] [--sheet <png>] [--check]");
            return 2;
    }
}

var sprites = Path.Combine(outDir, "Sprites");
var written = new SpriteWriter(sprites).WriteAll();
Console.WriteLine($"wrote {written} images under {sprites}");

if (sheet is not null)
{
    ContactSheet.Write(sprites, sheet);
    Console.WriteLine($"wrote review sheets next to {sheet}");
}

if (check)
{
    var problems = ContractCheck.Run(sprites);
    foreach (var problem in problems)
    {
        Console.Error.WriteLine(problem);
    }
    Console.WriteLine(problems.Count == 0 ? "contract check passed" : $"contract check: {problems.Count} problem(s)");
    return problems.Count == 0 ? 0 : 1;
}

return 0;
