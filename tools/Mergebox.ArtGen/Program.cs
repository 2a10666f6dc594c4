using Mergebox.ArtGen;

// Regenerates every sprite and sound: dotnet run --project tools/Mergebox.ArtGen -- --out assets/Resources
// The desktop's icons go to --icons (packaging/icons, from the repository root).
// --check writes nothing: it generates into a temporary folder and proves the files under --out are exactly that
// output and keep the contract the game relies on. --sheet <file.png> also writes review sheets.
var outDir = "assets/Resources";
var iconsDir = "packaging/icons";
string? sheet = null;
var check = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
        case "--sheet" when i + 1 < args.Length: sheet = args[++i]; break;
        case "--icons" when i + 1 < args.Length: iconsDir = args[++i]; break;
        case "--check": check = true; break;
        default:
            Console.Error.WriteLine($"unknown argument: {args[i]}");
            Console.Error.WriteLine("usage: Mergebox.ArtGen [--out <Resources dir>] [--icons <icons dir>] [--sheet <png>] [--check]");
            return 2;
    }
}

// The sheets draw every level at its world size, which the game's item catalogue holds; a fresh --out folder has
// none, so the repository's is used (the tool runs from the repository root, as its default --out says).
string? catalogue = null;
if (sheet is not null)
{
    catalogue = new[] { outDir, "assets/Resources" }.Select(dir => Path.Combine(dir, "Configs", "TileThemes.json")).FirstOrDefault(File.Exists);
    if (catalogue is null)
    {
        Console.Error.WriteLine($"--sheet needs the item catalogue Configs/TileThemes.json: there is none under {outDir} or under assets/Resources (run from the repository root)");
        return 2;
    }
}

if (check)
{
    var fresh = Directory.CreateTempSubdirectory("mergebox-artgen-").FullName;
    try
    {
        var freshSprites = Path.Combine(fresh, "Sprites");
        new SpriteWriter(freshSprites).WriteAll();
        var problems = ContractCheck.Run(freshSprites);
        problems.AddRange(SoundAndEffects.Check(fresh, outDir));
        problems.AddRange(OutputComparison.Compare(freshSprites, Path.Combine(outDir, "Sprites")));
        var freshIcons = Path.Combine(fresh, "icons");
        AppIcons.Write(freshIcons);
        problems.AddRange(OutputComparison.Compare(freshIcons, iconsDir));
        foreach (var problem in problems) Console.Error.WriteLine(problem);
        Console.WriteLine(problems.Count == 0
            ? $"check passed: {Path.Combine(outDir, "Sprites")}, {iconsDir} and {Path.Combine(outDir, "Audio")} are exactly what the generator "
              + "makes; the sprites keep the game's contract and the sounds start and end silent, loop without a jump and fit the audio budget"
            : $"check failed: {problems.Count} problem(s); regenerate with --out {outDir}");
        return problems.Count == 0 ? 0 : 1;
    }
    finally
    {
        Directory.Delete(fresh, recursive: true);
    }
}

var sprites = Path.Combine(outDir, "Sprites");
var written = new SpriteWriter(sprites).WriteAll();
Console.WriteLine($"wrote {written} images under {sprites}");
Console.WriteLine($"wrote {AppIcons.Write(iconsDir)} desktop icons under {iconsDir}");
Console.WriteLine($"wrote {SoundAndEffects.Write(outDir)} sounds, music loops and effect sprites under {outDir}");

if (sheet is not null)
{
    ContactSheet.Write(sprites, sheet, catalogue!);
    Console.WriteLine($"wrote review sheets next to {sheet}");
}

return 0;
