using Main.Levels.Data;
using Main.Levels.Generators;

namespace Siphon.Game.Tests.Flow;

/// <summary>A generator of any level data that writes what it is asked to do into a shared journal.</summary>
public sealed class GeneratorProbe : LevelGeneratorBase
{
    public List<string> Journal = new();

    public string Label = "g";

    public override void Generate(LevelDataBase? data) => Journal.Add($"{Label}.generate {data?.Name}");

    public override void CleanUp() => Journal.Add($"{Label}.cleanup");
}
