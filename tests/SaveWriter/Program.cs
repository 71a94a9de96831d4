using System.Globalization;
using OrchardDash.Engine.Services;

namespace OrchardDash.SaveWriter;

/// <summary>
/// Saves without pause into one save folder until it is killed, so the crash tests can stop it at any
/// moment. Each step saves "Bits" (a pattern of the next counter value) and then "Counter", and prints the
/// counter once its save has returned.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: OrchardDash.SaveWriter SAVE_FOLDER");
            return 2;
        }

        var store = new FileSaveStore(args[0]);
        var counter = store.LoadInt("Counter");
        Console.WriteLine("ready " + counter.ToString(CultureInfo.InvariantCulture));
        while (true)
        {
            counter++;
            store.SaveBoolArray("Bits", Pattern(counter));
            store.SaveInt("Counter", counter);
            if (store.LastSaveFailed)
            {
                return 1;
            }

            Console.WriteLine(counter.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The array saved under "Bits" with a counter: its length varies, so files differ in size.</summary>
    public static bool[] Pattern(int counter)
    {
        var bits = new bool[64 + (counter % 300)];
        for (var i = 0; i < bits.Length; i++)
        {
            bits[i] = ((counter >> (i % 31)) & 1) == 1;
        }

        return bits;
    }
}
