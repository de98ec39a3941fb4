using Countersteer.GamePlayer;

// Usage: play DATA_DIR SEED - plays purchases and races forever on the progress in DATA_DIR and prints
//                             one acknowledgement line after each write that has returned (see CrashPlayer).
if (args.Length < 3 || args[0] != "play" || !int.TryParse(args[2], out int seed))
{
    Console.Error.WriteLine("usage: play DATA_DIR SEED");
    return 2;
}
return CrashPlayer.Run(args[1], seed);
