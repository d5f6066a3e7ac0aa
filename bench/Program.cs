using BenchmarkDotNet.Running;
using FlickFootball.Bench;

if (args is ["--kickoff-sweep", ..])
{
    return KickOffSweep.Run(args.Length > 1 && int.TryParse(args[1], out var seeds) && seeds > 0 ? seeds : 3);
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
