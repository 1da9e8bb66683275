namespace Glenwick.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Glenwick desktop host: not wired yet.");
        return 0;
    }
}
