namespace Orvanta.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Orvanta");
        return 0;
    }
}
