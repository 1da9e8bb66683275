using Glenwick.Platform;

namespace Glenwick.Data;

/// <summary>The start-up scene's "Tuning" object: when it wakes, remote updates are heard and the fuse is reset.</summary>
public sealed class TuningObject : Behaviour
{
    public override void Awake() => Tuning.Wake();
}
