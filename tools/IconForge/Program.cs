// Writes the game's icon into a folder: festival-<size>.png for every size the desktops use,
// festival.ico (Windows) and festival.icns (macOS).
using Festival.Engine;
using Festival.Game.App;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: IconForge OUTPUT-FOLDER");
    return 2;
}
var folder = Directory.CreateDirectory(args[0]).FullName;
var pictures = GameIcon.Sizes.Select(size => (size, GameIcon.Png(size))).ToArray();
foreach (var (size, png) in pictures) File.WriteAllBytes(Path.Combine(folder, $"festival-{size}.png"), png);
File.WriteAllBytes(Path.Combine(folder, "festival.ico"), IconFiles.Ico(pictures));
File.WriteAllBytes(Path.Combine(folder, "festival.icns"), IconFiles.Icns(pictures));
Console.WriteLine($"icons: {pictures.Length} sizes, festival.ico, festival.icns in {folder}");
return 0;
