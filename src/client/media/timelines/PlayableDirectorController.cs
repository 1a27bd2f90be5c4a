namespace Quelm;

/// <summary>
/// Plays the timelines of one effect together, says when they are over, and then waits for the effect's particles to
/// die out before it says that the effect may go.
/// </summary>
public sealed class PlayableDirectorController
{
    public const float ParticleSystemWaitThreshold_ = 10.0f;

    private readonly TimelineDirector?[] _directors;
    private readonly ParticleSystem?[] _particleSystems;
    private Transform? _waitForTransformSpline;
    private bool _isTimelineComplete;
    private Routine? _startPlayRoutine;
    private Routine? _waitParticlesRoutine;

    /// <param name="waitForTransformSpline">
    /// An object that an animation track moves; the first play is over when that track has ended.
    /// </param>
    public PlayableDirectorController(
        TimelineDirector?[]? directors, ParticleSystem?[]? particleSystems, Transform? waitForTransformSpline)
    {
        _directors = directors ?? [];
        _particleSystems = particleSystems ?? [];
        _waitForTransformSpline = waitForTransformSpline;
        foreach (var director in _directors.Where(director => director.IsAlive()))
        {
            director!.Stop();
        }
    }

    /// <summary>Raised once a play's timelines have completed.</summary>
    public Action<PlayableDirectorController>? OnPlayComplete { get; set; }

    /// <summary>Raised when the particles have died out, or have been waited for long enough.</summary>
    public Action<PlayableDirectorController>? OnReadyForCleanup { get; set; }

    public bool IsTimelineComplete() => _isTimelineComplete;

    /// <summary>Whether the last play was stopped, which leaves it incomplete for good.</summary>
    public bool IsStopped { get; private set; }

    public bool TimelinesArePlaying() =>
        _directors.Any(director => director.IsAlive() && director!.Timeline != null && director.IsPlaying);

    /// <summary>Plays every timeline and starts watching for the end; the first check runs at once.</summary>
    public void Play()
    {
        _isTimelineComplete = false;
        IsStopped = false;
        foreach (var director in _directors.Where(director => director.IsAlive()))
        {
            if (director!.Timeline == null)
            {
                Log.Warning($"Playable asset is null for {director.SceneObject.Name}");
            }
            else
            {
                director.Play();
            }
        }

        _startPlayRoutine = TaskRunner.Start(WatchForCompletion());
    }

    /// <summary>Ends the watch and the wait without a callback, and stops the timelines and the emission.</summary>
    public void Stop()
    {
        IsStopped = true;
        TaskRunner.Stop(_startPlayRoutine);
        TaskRunner.Stop(_waitParticlesRoutine);
        StopAllTimelines();
        StopAllParticles();
    }

    public void PlayAllTimelines()
    {
        foreach (var director in _directors.Where(director => director.IsAlive()))
        {
            director!.Play();
        }
    }

    public void StopAllTimelines()
    {
        foreach (var director in _directors.Where(director => director.IsAlive()))
        {
            director!.Stop();
        }
    }

    /// <summary>Stops emitting, children included; live particles go on.</summary>
    public void StopAllParticles()
    {
        foreach (var particles in _particleSystems.Where(particles => particles.IsAlive()))
        {
            particles!.Stop(withChildren: true);
        }
    }

    private bool IsComplete()
    {
        foreach (var director in _directors)
        {
            if (!director.IsAlive() || director!.Timeline is not { } timeline || !director.IsPlaying)
            {
                continue;
            }

            if (!_waitForTransformSpline.IsAlive())
            {
                return false;
            }

            foreach (var track in timeline.AllTracks.OfType<AnimationTrack>())
            {
                if (director.GetBinding(track) == _waitForTransformSpline!.SceneObject && director.Time < track.End)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private IEnumerator<Wait> WatchForCompletion()
    {
        while (!IsComplete())
        {
            yield return Wait.Frame;
        }

        _isTimelineComplete = true;
        if (_waitForTransformSpline != null)
        {
            // The awaited object serves the first play only; after it, wait until no timeline plays.
            _waitForTransformSpline = null;
            while (!IsComplete())
            {
                yield return Wait.Frame;
            }
        }

        StopAllTimelines();
        StopAllParticles();
        _waitParticlesRoutine = TaskRunner.Start(WaitForParticles());
        OnPlayComplete?.Invoke(this);
    }

    private IEnumerator<Wait> WaitForParticles()
    {
        yield return Wait.EndOfFrame;
        float elapsed = 0;
        bool waiting = true;
        while (waiting && elapsed < ParticleSystemWaitThreshold_)
        {
            elapsed += Time.Delta;
            if (!_particleSystems.Any(particles => particles.IsAlive() && particles!.HasLife(withChildren: true)))
            {
                waiting = false;
            }

            yield return Wait.Frame;
        }

        OnReadyForCleanup?.Invoke(this);
        _waitParticlesRoutine = null;
    }
}
