using Quorvel.Engine.Audio;
using Quorvel.Framework.Services;
using Quorvel.Framework.Ticks;

namespace Prototype.Quorvel;

/// <summary>
/// Plays clips on reused audio sources kept under the main camera. A clip goes to the first
/// silent source; a new one is made only when all are busy. Sources silent for more than
/// <see cref="maxIdleTime"/> seconds of real time are destroyed while more than
/// <see cref="minPoolSize"/> exist. Each source remembers the pool level of its last sound.
/// </summary>
public sealed class ProcessorSoundPool : Service, IFrameTick
{
    private const string ItemName = "Sound Pool Item";

    /// <summary>Real seconds a source may stay silent before it may be reclaimed.</summary>
    public readonly int maxIdleTime = 300;

    /// <summary>The reclaim never takes the pool below this many sources.</summary>
    public readonly int minPoolSize = 5;

    private readonly List<SoundPoolItem> soundPool = new(20);

    public ProcessorSoundPool()
    {
        GameContext.Current.processorSoundPool = this;
    }

    /// <summary>Whether a sound belongs to the current game level or outlives it.</summary>
    public enum PoolLevel
    {
        /// <summary>Cleared with the level.</summary>
        GameLevel = 0,

        /// <summary>Outlives the level.</summary>
        Global = 1,
    }

    /// <summary>The instance constructed most recently in the current game (<see cref="GameContext.Current"/>); fails when none was registered.</summary>
    public static ProcessorSoundPool Default =>
        GameContext.Current.processorSoundPool ?? throw new InvalidOperationException("No ProcessorSoundPool has been registered with a scene layer.");

    /// <summary>The pooled sources in the order they were made.</summary>
    public IReadOnlyList<SoundPoolItem> Items => soundPool;

    /// <summary>
    /// Plays <paramref name="clip"/> at <paramref name="volume"/> (0 to 1) on a pooled source and
    /// returns the source; a null clip leaves the source silent. Needs <see cref="MonoCamera.Default"/>
    /// when a new source must be made.
    /// </summary>
    public static AudioSource PlaySound(AudioClip? clip, float volume, PoolLevel poolLevel, bool loop)
    {
        var item = Default.GetPool();
        var source = item.audioSource!;
        source.Clip = clip;
        source.Loop = false;
        source.Volume = volume;
        source.Loop = loop;
        source.Play();
        item.poolLevel = poolLevel;
        return source;
    }

    /// <summary>Plays <paramref name="clip"/> once at full volume as a <see cref="PoolLevel.GameLevel"/> sound.</summary>
    public static AudioSource PlaySound(AudioClip clip) => PlaySound(clip, 1f, PoolLevel.GameLevel, false);

    /// <summary>Destroys every pooled source.</summary>
    public void ClearPull()
    {
        while (soundPool.Count > 0)
            DestroyPoolItem(soundPool[0]);
    }

    /// <summary>Destroys every pooled source whose last sound was played at <paramref name="poolLevel"/>.</summary>
    public void ClearPull(PoolLevel poolLevel)
    {
        var i = 0;
        while (i < soundPool.Count)
        {
            var item = soundPool[i];
            if (item.poolLevel == poolLevel)
                DestroyPoolItem(item);
            else
                i++;
        }
    }

    /// <summary>Counts silent time on the unscaled clock and reclaims long-silent sources; <paramref name="dt"/> is not used.</summary>
    public void FrameTick(float dt)
    {
        var realSeconds = Layer.Time.UnscaledDeltaTime;
        var i = 0;
        while (i < soundPool.Count)
        {
            var item = soundPool[i];
            if (item.audioSource!.IsPlaying)
            {
                item.idleTime = 0f;
                i++;
                continue;
            }
            item.idleTime += realSeconds;
            if (item.idleTime > maxIdleTime && soundPool.Count > minPoolSize)
                DestroyPoolItem(item);
            else
                i++;
        }
    }

    protected override void OnDispose() => ClearPull();

    private SoundPoolItem GetPool()
    {
        foreach (var item in soundPool)
        {
            if (!item.audioSource!.IsPlaying)
                return item;
        }
        var created = CreatePoolItem();
        soundPool.Add(created);
        return created;
    }

    private SoundPoolItem CreatePoolItem()
    {
        var cameraTransform = MonoCamera.Default.cam.Transform;
        var obj = Layer.Engine.Scene.CreateObject(ItemName);
        obj.Transform.SetParent(cameraTransform, keepWorldPlacement: true);
        return new SoundPoolItem(obj.AddComponent<AudioSource>());
    }

    private void DestroyPoolItem(SoundPoolItem item)
    {
        var source = item.audioSource;
        if (source is not null && !source.IsDestroyed && !source.Owner.IsDestroyed)
        {
            Layer.Engine.Scene.Destroy(source.Owner);
            source.Stop();
            item.audioSource = null;
        }
        item.idleTime = 0f;
        soundPool.Remove(item);
    }

    /// <summary>One pooled source with the level of its last sound and its silent time.</summary>
    public sealed class SoundPoolItem
    {
        internal SoundPoolItem(AudioSource audioSource)
        {
            this.audioSource = audioSource;
        }

        /// <summary>The source; null once the item was destroyed.</summary>
        public AudioSource? audioSource;

        /// <summary>Level of the sound played last; <see cref="PoolLevel.GameLevel"/> for a new item.</summary>
        public PoolLevel poolLevel = PoolLevel.GameLevel;

        /// <summary>Real seconds for which the source has not been playing.</summary>
        public float idleTime;
    }
}
