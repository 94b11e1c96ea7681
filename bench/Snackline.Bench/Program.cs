using Snackline.Bench;

// Usage: dotnet run -c Release --project bench/Snackline.Bench -- [engine|save|window|all]
var what = args.Length > 0 ? args[0] : "all";
if (what is "engine" or "all") EngineBench.Run();
if (what is "save" or "all") SaveBench.Run();
