namespace DuvaraZuri.Engine.Animation.Skeletal;

using DuvaraZuri.Engine.Mathematics;

/// <summary>
/// A posed bone: its local transform and the world transform worked out from its parent. World values map
/// bone space to skeleton space: (x, y) goes to (A·x + B·y + WorldX, C·x + D·y + WorldY).
/// </summary>
public sealed class Bone
{
    internal Bone(BoneData data, Bone? parent)
    {
        Data = data;
        Parent = parent;
        SetToSetupPose();
    }

    public BoneData Data { get; }
    public Bone? Parent { get; }

    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }
    public float ScaleX { get; set; }
    public float ScaleY { get; set; }

    public float A { get; private set; }
    public float B { get; private set; }
    public float C { get; private set; }
    public float D { get; private set; }
    public float WorldX { get; private set; }
    public float WorldY { get; private set; }

    public void SetToSetupPose()
    {
        X = Data.X;
        Y = Data.Y;
        Rotation = Data.Rotation;
        ScaleX = Data.ScaleX;
        ScaleY = Data.ScaleY;
    }

    /// <summary>Parents first: the skeleton calls this in bone order, which the data guarantees is parent-first.</summary>
    internal void UpdateWorldTransform(Skeleton skeleton)
    {
        float r = Rotation * Mathf.Deg2Rad, cos = MathF.Cos(r), sin = MathF.Sin(r);
        float la = cos * ScaleX, lb = -sin * ScaleY, lc = sin * ScaleX, ld = cos * ScaleY;
        float pa, pb, pc, pd, px, py;
        if (Parent == null)
        {
            pa = skeleton.ScaleX; pb = 0f; pc = 0f; pd = skeleton.ScaleY; px = skeleton.X; py = skeleton.Y;
        }
        else
        {
            pa = Parent.A; pb = Parent.B; pc = Parent.C; pd = Parent.D; px = Parent.WorldX; py = Parent.WorldY;
        }
        A = pa * la + pb * lc;
        B = pa * lb + pb * ld;
        C = pc * la + pd * lc;
        D = pc * lb + pd * ld;
        WorldX = pa * X + pb * Y + px;
        WorldY = pc * X + pd * Y + py;
    }

    /// <summary>A point in this bone's space, in skeleton space.</summary>
    public Vector2 LocalToWorld(Vector2 local) => new(A * local.x + B * local.y + WorldX, C * local.x + D * local.y + WorldY);

    public override string ToString() => Data.Name;
}
