using Siphon.Bench;

NavigationBench.Run(Console.Out);
