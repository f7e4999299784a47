using System.Numerics;
using Tablewright.Platform;

namespace Tablewright.App.Components;

/// <summary>
/// Undoes the canvas's uneven stretch for the content under it, so that content keeps its own proportions:
/// the larger of the two canvas factors is brought down to the smaller one.
/// </summary>
public sealed class ScaleConstantRatio : Node
{
    public bool Enabled = true;

    public ScaleConstantRatio(string name = "ScaleConstantRatio") : base(name) { }

    /// <summary>The scaling service whose factors it follows; the running one when not set.</summary>
    public CanvasScalerCustom? Scaler { get; set; }

    // Depth scale stays 1: a zero depth scale would make the node's matrix singular and its content unhittable.
    public override void Update()
    {
        if (!Enabled)
        {
            LocalScale = Vector3.One;
            return;
        }
        var scaler = Scaler ?? CanvasScalerCustom.Instance;
        if (scaler == null) return;
        var sx = scaler._CanvasScaleX;
        var sy = scaler._CanvasScaleY;
        if (!(sx > 0 && sy > 0)) return;
        LocalScale = sx > sy ? new Vector3(sy / sx, 1, 1) : new Vector3(1, sx / sy, 1);
    }
}
