using System.Runtime;
using Zorvo.Desktop;

// No full blocking collection may stall a frame: concurrent GC (project setting) in its low-latency mode.
GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
return App.Run(args, new DeferredConsoleWriter(() => Console.Out), new DeferredConsoleWriter(() => Console.Error));
