using Zorvo.Engine.Core;

namespace Zorvo.Desktop;

/// <summary>How a run of the game ended: the process's exit code and, when the loop ran, its figures.</summary>
public sealed record RunResult(int ExitCode, LoopFigures? Figures);
