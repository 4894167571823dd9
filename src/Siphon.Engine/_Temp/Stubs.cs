// Temporary stand-ins while the persistence and content branches are merged; deleted on merge.
namespace Siphon.Engine.Logging
{
    public static class Log
    {
        public static void Info(string message, object? context = null) => Console.WriteLine(message);
        public static void Warning(string message, object? context = null) => Console.WriteLine(message);
        public static void Error(string message, object? context = null) => Console.WriteLine(message);
        public static void Exception(System.Exception e, object? context = null) => Console.WriteLine(e);
    }
}
namespace Siphon.Engine.Persistence
{
    public sealed class PreferenceStore
    {
        public void Flush() { }
    }
}
