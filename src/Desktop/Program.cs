namespace Mergefront.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Mergefront: the desktop entry point is being built.");
        return args.Length >= 0 ? 0 : 1;
    }
}
