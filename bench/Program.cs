/*
 * Sends a leading --kickoff-sweep or --worst-frames to its own runner (count 3 or 100 unless a
 * positive one follows), anything else to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using FlickFootball.Bench;

if (args is ["--kickoff-sweep", ..])
{
    return KickOffSweep.Run(args.Length > 1 && int.TryParse(args[1], out var seeds) && seeds > 0 ? seeds : 3);
}

if (args is ["--worst-frames", ..])
{
    return WorstFrames.Run(args.Length > 1 && int.TryParse(args[1], out var matches) && matches > 0 ? matches : 100);
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
