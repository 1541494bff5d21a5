namespace SirenCity;

/// <summary>Entry point; the command line is handled by <see cref="boot.CommandLine"/> once hosts are in.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Siren City");
        return 0;
    }
}
