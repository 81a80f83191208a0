namespace LocalServer;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("The game server is not built yet.");
        return 1;
    }
}
