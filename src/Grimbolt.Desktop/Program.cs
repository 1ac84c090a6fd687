/*
 * Passes the arguments to DesktopHost.Run, whose result becomes the exit code.
 */
namespace Grimbolt.Desktop;

static class Program
{
    static int Main(string[] args) => DesktopHost.Run(args);
}
