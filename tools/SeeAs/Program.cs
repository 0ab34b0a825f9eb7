// Writes a picture as the three kinds of full colour blindness see it:
//   dotnet run --project tools/SeeAs -c Release -- board.png [out-prefix]
// makes out-prefix-protanopia.png, -deuteranopia.png and -tritanopia.png (out-prefix: the picture's path without ".png").
using Festival.Engine;
using Festival.Game.Tests.Comfort;

if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("usage: SeeAs PICTURE.png [OUT-PREFIX]");
    return 2;
}
byte[] png;
try { png = SafeFile.ReadBytes(args[0], 64L << 20); }
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"{args[0]}: {e.Message}");
    return 1;
}
if (!PngCodec.TryDecode(png, out int w, out int h, out var pixels, out bool alpha, out string error))
{
    Console.Error.WriteLine($"{args[0]}: not a picture this reads ({error})");
    return 1;
}
string prefix = args.Length == 2 ? args[1] : Path.ChangeExtension(args[0], null);
foreach (var (name, m) in ColourBlindness.Simulations)
{
    if (name == "normal") continue;
    var seen = Array.ConvertAll(pixels, p => ColourBlindness.Seen(m, p));
    string path = $"{prefix}-{name}.png";
    SafeFile.WriteAll(path, PngCodec.Encode(w, h, seen, alpha));
    Console.WriteLine(path);
}
return 0;
