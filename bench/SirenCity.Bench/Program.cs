namespace SirenCity.Bench;

/// <summary>Frame-cost benchmark of the game's scenes, run headless.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("bench: no scenes yet");
        return 0;
    }
}
