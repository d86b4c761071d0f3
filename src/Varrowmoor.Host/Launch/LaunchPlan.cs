using Varrowmoor.Host.Scripting;

namespace Varrowmoor.Host.Launch;

/// <summary>What the checks before a run found good to use: the data directory's files and the script's steps.</summary>
internal sealed record LaunchPlan(GameFiles Files, IReadOnlyList<ScriptStep> Steps);
