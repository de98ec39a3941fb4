using System.Globalization;
using Countersteer.Platform.Storage;

// Usage: write DATA_DIR RUN   - writes keys "RUNk0", "RUNk1", ... and one coin each, forever;
//                               prints "k N" after SetInt N returned and "c N" after its coin.
//        hold DATA_DIR        - opens the progress, prints "open" and keeps it until stdin closes.
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: write DATA_DIR RUN | hold DATA_DIR");
    return 2;
}

var options = new ProgressDatabaseOptions { BackupInterval = TimeSpan.FromMilliseconds(20) };
using var database = ProgressDatabase.Open(args[1], options);
Console.WriteLine("open");

if (args[0] == "hold")
{
    Console.In.ReadToEnd();
    return 0;
}

string run = args[2];
for (int i = 0; ; i++)
{
    string n = i.ToString(CultureInfo.InvariantCulture);
    database.Store.SetInt(run + "k" + n, i);
    Console.WriteLine("k " + n);
    database.Currency.IncreaseFunds("coins", 1);
    Console.WriteLine("c " + n);
    if (database.WriteProblem != null)
    {
        Console.WriteLine("problem " + database.WriteProblem);
        return 1;
    }
}
