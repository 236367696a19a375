using System.Numerics;
using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Animation;

// Binding tracks to bones and blending the clips' poses onto them.
public sealed partial class AnimationPlayer
{
    private List<Transform> _bones = new();
    private List<BonePose> _restPoses = new();
    private List<BoneChannels> _boneChannels = new();
    private List<FloatTarget> _floatTargets = new();

    // The weight of the bones' rest pose: full until a clip is first played, then it fades out like
    // any clip that is not the current one. A fade from nothing thus starts from the rest pose.
    private float _restWeight = 1f;

    /// <summary>Number of distinct bones the bound clips animate.</summary>
    public int BoneCount => _bones.Count;

    // Resolves the bone paths of every clip not bound yet. Paths are looked up once here, never
    // per frame; a missing bone fails with its path.
    private void BindPending()
    {
        var bound = false;
        try
        {
            foreach (var state in _states)
            {
                if (state.IsBound)
                    continue;
                Bind(state);
                bound = true;
            }
        }
        finally
        {
            if (bound)
                RebuildBoneTables();
        }
    }

    private void Bind(ClipState state)
    {
        var clip = state.Clip;
        var targets = new Transform[clip.Tracks.Count];
        for (var i = 0; i < targets.Length; i++)
            targets[i] = ResolveBone(clip, clip.TrackAt(i).Path);
        // Everything is resolved before anything is kept, so a missing part leaves no half binding.
        var floats = ResolveFloats(clip, targets);
        var trackBones = new int[targets.Length];
        for (var i = 0; i < targets.Length; i++)
        {
            var index = _bones.IndexOf(targets[i]);
            if (index < 0)
            {
                index = _bones.Count;
                var bone = targets[i];
                _bones.Add(bone);
                _restPoses.Add(new BonePose(bone.LocalPosition, bone.LocalRotation, bone.LocalScale));
                _boneChannels.Add(BoneChannels.None);
            }
            _boneChannels[index] |= clip.TrackAt(i).Channels;
            trackBones[i] = index;
        }
        state.TrackBones = trackBones;
        state.FloatBindings = BindFloats(floats);
        state.IsBound = true;
        clip.MarkBound();
    }

    // Each float channel a track keys acts on one component of its bone; the player keeps one
    // target per component and channel, with the value it had when first bound as its rest.
    private static (Component Component, FloatChannel Channel, int Track, int Index)[] ResolveFloats(AnimationClip clip, Transform[] bones)
    {
        var count = 0;
        for (var i = 0; i < bones.Length; i++)
            count += clip.TrackAt(i).FloatChannelCount;
        var resolved = new (Component Component, FloatChannel Channel, int Track, int Index)[count];
        var n = 0;
        for (var i = 0; i < bones.Length; i++)
        {
            var track = clip.TrackAt(i);
            for (var j = 0; j < track.FloatChannelCount; j++)
            {
                var channel = track.FloatChannelAt(j);
                resolved[n++] = (channel.Resolve(bones[i], clip, track.Path), channel, i, j);
            }
        }
        return resolved;
    }

    private FloatBinding[] BindFloats((Component Component, FloatChannel Channel, int Track, int Index)[] resolved)
    {
        if (resolved.Length == 0)
            return ClipState.NoFloats;
        var bindings = new FloatBinding[resolved.Length];
        for (var k = 0; k < resolved.Length; k++)
        {
            var (component, channel, track, index) = resolved[k];
            var target = _floatTargets.FindIndex(t => t.Component == component && t.Channel == channel);
            if (target < 0)
            {
                target = _floatTargets.Count;
                _floatTargets.Add(new FloatTarget(component, channel, channel.Read(component)));
            }
            bindings[k] = new FloatBinding(target, track, index);
        }
        return bindings;
    }

    private Transform ResolveBone(AnimationClip clip, string path)
    {
        var bone = Transform;
        if (path.Length == 0)
            return bone;
        foreach (var name in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in bone.Children)
            {
                if (child.Owner.Name == name)
                {
                    next = child;
                    break;
                }
            }
            bone = next ?? throw new InvalidOperationException(
                $"The clip \"{clip.Name}\" animates the bone \"{path}\", but '{Owner.Name}' has no such bone: '{bone.Owner.Name}' has no child named '{name}'.");
        }
        return bone;
    }

    private void RebuildBoneTables()
    {
        foreach (var state in _states)
        {
            if (!state.IsBound)
                continue;
            var table = new int[_bones.Count];
            Array.Fill(table, -1);
            for (var track = 0; track < state.TrackBones.Length; track++)
                table[state.TrackBones[track]] = track;
            state.BoneTracks = table;
            var floats = new FloatBinding[_floatTargets.Count];
            Array.Fill(floats, FloatBinding.None);
            foreach (var binding in state.FloatBindings)
                floats[binding.Target] = binding;
            state.FloatTracks = floats;
        }
    }

    private void CloneBones(AnimationPlayer original, CloneMap map)
    {
        _bones = new List<Transform>(original._bones.Count);
        foreach (var bone in original._bones)
            _bones.Add(map.Remap(bone));
        _restPoses = new List<BonePose>(original._restPoses);
        _boneChannels = new List<BoneChannels>(original._boneChannels);
        _floatTargets = new List<FloatTarget>(original._floatTargets.Count);
        foreach (var target in original._floatTargets)
            _floatTargets.Add(target with { Component = map.Remap(target.Component) });
    }

    // Each bone channel that some clip keys becomes the weighted mean of the playing clips' values,
    // the weights scaled to sum to 1. A clip without keys for the channel, and the rest weight,
    // contribute the bone's rest value. Channels no clip keys are never written.
    private void ApplyPose()
    {
        if (_current is null)
            return;
        var total = _restWeight;
        foreach (var state in _states)
            total += state.Weight;
        if (!(total > 0f))
            return;
        var normalize = 1f / total;
        for (var bone = 0; bone < _bones.Count; bone++)
            PoseBone(bone, normalize);
        for (var target = 0; target < _floatTargets.Count; target++)
            PoseFloat(target, normalize);
    }

    private void PoseFloat(int target, float normalize)
    {
        var floatTarget = _floatTargets[target];
        if (floatTarget.Component.IsDestroyed)
            return;
        var sum = 0f;
        var restShare = _restWeight;
        foreach (var state in _states)
        {
            var weight = state.Weight;
            if (weight <= 0f)
                continue;
            var binding = state.FloatTracks[target];
            if (binding.Track < 0)
                restShare += weight;
            else
                sum += state.Clip.TrackAt(binding.Track).SampleFloat(binding.Index, state.Time) * weight;
        }
        floatTarget.Channel.Write(floatTarget.Component, (sum + floatTarget.Rest * restShare) * normalize);
    }

    private void PoseBone(int bone, float normalize)
    {
        var channels = _boneChannels[bone];
        var rest = _restPoses[bone];
        var position = Vector3.Zero;
        var scale = Vector3.Zero;
        var rotation = default(Quaternion);
        var anyRotation = false;
        float positionRest = _restWeight, rotationRest = _restWeight, scaleRest = _restWeight;

        foreach (var state in _states)
        {
            var weight = state.Weight;
            if (weight <= 0f)
                continue;
            var trackIndex = state.BoneTracks[bone];
            var keyed = trackIndex < 0 ? BoneChannels.None : state.Clip.TrackAt(trackIndex).Channels;
            if ((channels & BoneChannels.Position) != 0)
            {
                if ((keyed & BoneChannels.Position) != 0)
                    position += state.Clip.TrackAt(trackIndex).SamplePosition(state.Time) * weight;
                else
                    positionRest += weight;
            }
            if ((channels & BoneChannels.Rotation) != 0)
            {
                if ((keyed & BoneChannels.Rotation) != 0)
                    AddRotation(ref rotation, ref anyRotation, state.Clip.TrackAt(trackIndex).SampleRotation(state.Time), weight);
                else
                    rotationRest += weight;
            }
            if ((channels & BoneChannels.Scale) != 0)
            {
                if ((keyed & BoneChannels.Scale) != 0)
                    scale += state.Clip.TrackAt(trackIndex).SampleScale(state.Time) * weight;
                else
                    scaleRest += weight;
            }
        }

        var transform = _bones[bone];
        if ((channels & BoneChannels.Position) != 0)
            transform.LocalPosition = (position + rest.Position * positionRest) * normalize;
        if ((channels & BoneChannels.Rotation) != 0)
        {
            if (rotationRest > 0f)
                AddRotation(ref rotation, ref anyRotation, rest.Rotation, rotationRest);
            // Opposite rotations of equal weight cancel out; the bone then keeps its last pose.
            if (rotation.LengthSquared() > 1e-12f)
                transform.LocalRotation = Quaternion.Normalize(rotation);
        }
        if ((channels & BoneChannels.Scale) != 0)
            transform.LocalScale = (scale + rest.Scale * scaleRest) * normalize;
    }

    // Sums quaternions on one hemisphere (q and -q are the same turn), so the blend takes the short way.
    private static void AddRotation(ref Quaternion sum, ref bool any, Quaternion value, float weight)
    {
        if (any && Quaternion.Dot(sum, value) < 0f)
            value = -value;
        sum += value * weight;
        any = true;
    }
}
