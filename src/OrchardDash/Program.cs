namespace OrchardDash;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Orchard Dash");
        return 0;
    }
}
