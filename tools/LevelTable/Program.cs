using System.Globalization;
using MallStack.Content.Definitions;

// Lengthens a mall file's level table in place:
//   dotnet run --project tools/LevelTable -- src/Content/Data/first-mall.json EXTRA MULTIPLIER
// Each new level's step is the step before times MULTIPLIER; the last row's rewards are copied.
if (args.Length != 3 || !int.TryParse(args[1], out int extra) || extra < 0
    || !float.TryParse(args[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float multiplier) || multiplier <= 0)
{
    Console.Error.WriteLine("Usage: LevelTable MALL_FILE EXTRA_LEVELS MULTIPLIER");
    return 2;
}
string file = args[0];
File.WriteAllText(file, LevelTableFile.ExtendLevels(File.ReadAllText(file), extra, multiplier));
Console.WriteLine($"{file}: {extra} levels added.");
return 0;
