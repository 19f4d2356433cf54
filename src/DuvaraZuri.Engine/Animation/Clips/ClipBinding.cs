/*
 * Turns a clip's curves into direct links to the transforms and colour accessors they drive, then
 * poses the tree from them. The constructor resolves paths into shared targets and lists channels
 * that refer to a target by index. Each sample then runs three passes over that state: targets
 * load their current pose, channels overwrite single components, and targets write back the groups
 * that changed. LegacyAnimation compares the stored version with the clip's and builds a new
 * binding when they differ.
 */
using System.Reflection;

namespace DuvaraZuri.Engine.Animation.Clips;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// A clip resolved against one object tree: each curve's target transform or colour component found once,
/// so sampling a frame allocates nothing. Curves whose path or colour target is missing are skipped.
/// </summary>
internal sealed class ClipBinding
{
    private readonly Target[] _targets;
    private readonly (int Target, AnimatedProperty Property, AnimationCurve Curve)[] _channels;

    public ClipBinding(AnimationClip clip, Transform root)
    {
        Clip = clip;
        Version = clip.Version;
        var targets = new List<Target>();
        var channels = new List<(int, AnimatedProperty, AnimationCurve)>();
        foreach (ClipCurve c in clip.curves)
        {
            Transform? t = c.path.Length == 0 ? root : root.Find(c.path);
            if (t == null) continue;
            // Relies on the enum declaring its colour members last; a transform property added
            // after ColorR would be taken for a colour.
            bool colour = c.property >= AnimatedProperty.ColorR;
            // One target per transform, even when paths differ. With two, the later Commit would
            // write back stale components over the earlier one. PositionX and PositionY curves on
            // one object give one target and two channels with the same index.
            int index = targets.FindIndex(x => x.Transform == t);
            if (index < 0)
            {
                targets.Add(new Target(t));
                index = targets.Count - 1;
            }
            // A target just added for a failed colour curve stays in the list; unless other curves
            // use it, its flags stay false and Commit writes nothing.
            if (colour && !targets[index].BindColour()) continue;
            channels.Add((index, c.property, c.curve));
        }
        _targets = targets.ToArray();
        _channels = channels.ToArray();
    }

    public AnimationClip Clip { get; }
    public int Version { get; }

    /// <summary>Poses the tree at a clip time.</summary>
    public void Sample(float time)
    {
        // Begin must come before the Set calls, as it reloads the working values and clears the
        // flags.
        foreach (Target t in _targets) t.Begin();
        foreach (var (target, property, curve) in _channels) _targets[target].Set(property, curve.Evaluate(time));
        foreach (Target t in _targets) t.Commit();
    }

    private sealed class Target(Transform transform)
    {
        public readonly Transform Transform = transform;
        private Func<Color>? _getColour;
        private Action<Color>? _setColour;
        private Vector3 _position, _euler, _scale;
        private Color _colour;
        /// <summary>
        /// Set per group during a sample, so Commit leaves alone whatever no curve drives.
        /// </summary>
        private bool _moved, _turned, _scaled, _coloured;
        // Euler angles are kept, not read back from the rotation, so 360-degree turns survive.
        private Vector3? _eulerMemory;

        public bool BindColour()
        {
            if (_getColour != null) return true;
            foreach (Component c in Transform.gameObject.Components)
            {
                if (c is Transform || c.IsDestroyed) continue;
                PropertyInfo? p = ColourProperty(c.GetType());
                // The type must be exactly Color for the typed delegates below; a component that
                // fails is passed over and the next one tried.
                if (p == null || p.PropertyType != typeof(Color) || p.GetMethod == null || p.SetMethod == null || !p.SetMethod.IsPublic) continue;
                _getColour = (Func<Color>)Delegate.CreateDelegate(typeof(Func<Color>), c, p.GetMethod);
                _setColour = (Action<Color>)Delegate.CreateDelegate(typeof(Action<Color>), c, p.SetMethod);
                return true;
            }
            return false;
        }

        // The most derived "color" wins when a subclass hides its base's.
        private static PropertyInfo? ColourProperty(Type type)
        {
            // The first match ends the walk even if its type is unsuitable; BindColour then
            // rejects the component without trying the base's property.
            for (Type? t = type; t != null; t = t.BaseType)
            {
                PropertyInfo? p = t.GetProperty("color", BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
                if (p != null) return p;
            }
            return null;
        }

        public void Begin()
        {
            _moved = _turned = _scaled = _coloured = false;
            // Loading the whole vector keeps components without a curve: at (1, 2, 3), a PositionX
            // curve giving 5 commits (5, 2, 3).
            _position = Transform.localPosition;
            _scale = Transform.localScale;
            // After the first rotation is committed, axes without a curve keep the remembered
            // angle, even if other code has turned the transform since.
            _euler = _eulerMemory ?? Transform.localEulerAngles;
            if (_getColour != null) _colour = _getColour();
        }

        public void Set(AnimatedProperty p, float v)
        {
            switch (p)
            {
                case AnimatedProperty.PositionX: _position.x = v; _moved = true; break;
                case AnimatedProperty.PositionY: _position.y = v; _moved = true; break;
                case AnimatedProperty.PositionZ: _position.z = v; _moved = true; break;
                case AnimatedProperty.RotationX: _euler.x = v; _turned = true; break;
                case AnimatedProperty.RotationY: _euler.y = v; _turned = true; break;
                case AnimatedProperty.RotationZ: _euler.z = v; _turned = true; break;
                case AnimatedProperty.ScaleX: _scale.x = v; _scaled = true; break;
                case AnimatedProperty.ScaleY: _scale.y = v; _scaled = true; break;
                case AnimatedProperty.ScaleZ: _scale.z = v; _scaled = true; break;
                case AnimatedProperty.ColorR: _colour.r = v; _coloured = true; break;
                case AnimatedProperty.ColorG: _colour.g = v; _coloured = true; break;
                case AnimatedProperty.ColorB: _colour.b = v; _coloured = true; break;
                case AnimatedProperty.ColorA: _colour.a = v; _coloured = true; break;
            }
        }

        public void Commit()
        {
            if (Transform.IsDestroyed) return;
            if (_moved) Transform.localPosition = _position;
            if (_turned)
            {
                Transform.localRotation = Quaternion.Euler(_euler);
                _eulerMemory = _euler;
            }
            if (_scaled) Transform.localScale = _scale;
            if (_coloured) _setColour?.Invoke(_colour);
        }
    }
}
