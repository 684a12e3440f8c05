namespace Vorn.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        return DesktopHost.Run(args, new VornSetup(), Console.Out, Console.Error);
    }
}
