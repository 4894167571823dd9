// Temporary stand-ins while the persistence and content branches are merged; deleted on merge.
namespace Siphon.Engine.Content
{
    internal static class ContentReader
    {
        public static readonly string[] Extensions = { ".asset", ".template", ".scene" };
        public static object ReadFile(ContentLibrary library, string file, string contentPath) => throw new NotImplementedException();
    }
}
