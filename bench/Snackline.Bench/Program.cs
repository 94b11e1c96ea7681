using Snackline.Bench;

// Usage: dotnet run -c Release --project bench/Snackline.Bench -- [engine|save|burger|window|window-burger|window-variants|soak [levels] [seed] [every|meta|events]|window-menu|reliability [kills]|startup [runs] [published executable]|all]
// The window figures need a display (xvfb-run -a -s "-screen 0 1280x1024x24" on a machine without one).
var what = args.Length > 0 ? args[0] : "all";
if (what.StartsWith("sound", StringComparison.Ordinal)) return SoundBench.Run(args);
if (what == "window-drink") return Snackline.Bench.DrinkBench.Run();
if (what == "window-menu") return MenuBench.Run();
if (what == "window-icecream") return IceCreamBench.Run();
if (what == "window-fries") return FriesBench.Run();
if (what == "window-pizza") return PizzaBench.Run();
if (what.StartsWith("window", StringComparison.Ordinal) || what == "bare-window") return WindowBench.Run(args);
if (what is "engine" or "all") EngineBench.Run();
if (what is "save" or "all") SaveBench.Run();
if (what is "burger" or "all") BurgerBench.Run();
if (what == "burger-ui") BurgerUiDump.Run();
if (what == "soak") return SoakBench.Run(args);
if (what == "reliability") return ReliabilityBench.Run(args);
if (what == "startup") return StartupBench.Run(args);
return 0;
