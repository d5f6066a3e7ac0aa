namespace FlickFootball.Desktop;

internal static class Program
{
    private static int Main()
    {
        Console.Error.WriteLine("The window arrives with the desktop program; the platform builds and tests headless for now.");
        return 0;
    }
}
