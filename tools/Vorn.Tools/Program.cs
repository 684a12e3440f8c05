namespace Vorn.Tools;

public static class Program
{
    public static int Main() => 0;
}
