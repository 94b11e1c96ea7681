if (args.Length > 0 && args[0].StartsWith("window", StringComparison.Ordinal) || args is ["bare-window", ..])
    return Snackline.Bench.WindowBench.Run(args);
Console.WriteLine("benchmarks: nothing yet");
return 0;
