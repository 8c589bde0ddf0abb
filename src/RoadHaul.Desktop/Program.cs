namespace RoadHaul.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        using var host = new RoadHaul.Engine.HeadlessHost();
        host.Step(args.Length > 0 && int.TryParse(args[0], out int n) ? n : 1);
        return 0;
    }
}
