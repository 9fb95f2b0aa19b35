namespace Groundwork.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Groundwork benchmarks: the level figures come once the gameplay scene is composed.");
        return 0;
    }
}
