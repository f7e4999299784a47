namespace Tablewright.App.Components.Art;

/// <summary>A 2D affine transform: x' = A·x + C·y + E, y' = B·x + D·y + F (y grows downwards, like the images).</summary>
public readonly record struct Affine(float A, float B, float C, float D, float E, float F)
{
    public static readonly Affine Identity = new(1, 0, 0, 1, 0, 0);

    public static Affine Translation(float x, float y) => new(1, 0, 0, 1, x, y);
    public static Affine Scaling(float s) => new(s, 0, 0, s, 0, 0);
    public static Affine Scaling(float sx, float sy) => new(sx, 0, 0, sy, 0, 0);

    /// <summary>Rotation by <paramref name="radians"/>, clockwise on screen (y down).</summary>
    public static Affine Rotation(float radians)
    {
        var (s, c) = MathF.SinCos(radians);
        return new(c, s, -s, c, 0, 0);
    }

    /// <summary>Applies <paramref name="first"/>, then <paramref name="then"/>.</summary>
    public static Affine operator *(Affine first, Affine then) => new(
        then.A * first.A + then.C * first.B,
        then.B * first.A + then.D * first.B,
        then.A * first.C + then.C * first.D,
        then.B * first.C + then.D * first.D,
        then.A * first.E + then.C * first.F + then.E,
        then.B * first.E + then.D * first.F + then.F);

    /// <summary>This transform applied after a local one: <c>t.Pre(local)</c> maps local coordinates through local, then t.</summary>
    public Affine Pre(Affine local) => local * this;

    public Affine Translate(float x, float y) => Pre(Translation(x, y));
    public Affine Scale(float sx, float sy) => Pre(Scaling(sx, sy));
    public Affine Scale(float s) => Pre(Scaling(s));
    public Affine Rotate(float radians) => Pre(Rotation(radians));

    /// <summary>A half turn about (cx, cy): how the lower half of a card repeats the upper half.</summary>
    public Affine RotateHalfTurnAbout(float cx, float cy) => Translate(cx, cy).Scale(-1, -1).Translate(-cx, -cy);

    public (float X, float Y) Apply(float x, float y) => (A * x + C * y + E, B * x + D * y + F);

    public Affine Inverse()
    {
        var det = A * D - B * C;
        if (det == 0) return Identity;
        var inv = 1 / det;
        var a = D * inv;
        var b = -B * inv;
        var c = -C * inv;
        var d = A * inv;
        return new(a, b, c, d, -(a * E + c * F), -(b * E + d * F));
    }

    /// <summary>How much the transform enlarges lengths (geometric mean of the axis scales), for flattening tolerances.</summary>
    public float MeanScale => MathF.Sqrt(MathF.Abs(A * D - B * C));
}
