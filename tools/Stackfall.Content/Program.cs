// Generates the game's data assets deterministically. The level, theme and skin generators join as the game
// grows; run with an output folder.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Stackfall.Content OUTPUT_FOLDER");
    return 2;
}
Directory.CreateDirectory(args[0]);
return 0;
