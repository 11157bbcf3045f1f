namespace HexCrowd.Desktop;

internal static class Program
{
    static int Main()
    {
        Console.WriteLine("HexCrowd: the window host is not wired yet.");
        return 0;
    }
}
