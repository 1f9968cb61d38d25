namespace MallStack.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("MallStack: no window yet");
        return 0;
    }
}
