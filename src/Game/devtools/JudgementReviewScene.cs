using System.Numerics;
using Engine;
using Engine.UI;
using Tavrin.Rhythm.Runtime;

namespace Orvanta;

/// <summary>
/// A review scene of the judgements: a shipped song paused at its start, one note judged on each lane
/// (a Perfect tap, a Perfect left swipe, a Normal right swipe, a missed tap) on the judgement line, and the
/// picture frozen with the words risen and the bursts held a moment into their flight, whatever the
/// frames' lengths.
/// </summary>
public static class JudgementReviewScene
{
    public const string Name = "JudgementReview";
    public const string Song = "Kemrit01";
    public const float BurstSeconds = 0.18f;
    public const float FreezeAfterSeconds = 0.35f;

    public static void Build(Scene scene)
    {
        if (SongLauncher.Open(Song, "Hard", out var problem) is null)
        {
            Log.Error($"The judgement review has no song: {problem}");
            return;
        }
        RhythmGamePlayerScene.Build(scene);
        new GameObject("Judgement Review").AddComponent<JudgementReview>();
    }

    private sealed class JudgementReview : Component
    {
        private float judgedAt = -1f;

        protected override void Update()
        {
            if (RGPlayer.Instance is not { } player || player.loading || player.timeline is null || player.allNotes.Count == 0) return;
            if (judgedAt < 0f)
            {
                if (!player.playing) return;
                player.TogglePlay();
                // The same bursts every run.
                ParticleSystem.SeedScatter(35);
                JudgeOnePerLane(player);
                HoldTheBursts();
                judgedAt = Time.time;
            }
            else if (Time.timeScale > 0f && Time.time - judgedAt >= FreezeAfterSeconds) Time.timeScale = 0f;
        }

        protected override void OnDestroy() => Time.timeScale = 1f;

        private static void HoldTheBursts()
        {
            foreach (var burst in GameObject.FindObjectsOfType<ParticleSystem>())
            {
                burst.Simulate(BurstSeconds);
                burst.Play();
                burst.Pause();
            }
        }

        private static void JudgeOnePerLane(RGPlayer player)
        {
            Judge(player, 0, player.allNotes.FirstOrDefault(n => n.IsPointTap()), v => v.Perfect());
            Judge(player, 1, player.allNotes.FirstOrDefault(n => n.IsSwipeLeft()), v => v.Perfect());
            Judge(player, 2, player.allNotes.FirstOrDefault(n => n.IsSwipeRight()), v => v.Normal());
            Judge(player, 3, player.allNotes.Where(n => n.IsPointTap()).Skip(1).FirstOrDefault(), v => v.Poor());
        }

        private static void Judge(RGPlayer player, int lane, RuntimeNote? note, Action<RGPlayerNoteController> verdict)
        {
            if (note is null || player.TakeView() is not { } view) return;
            view.gameObject.SetActive(true);
            player.activeNoteControllers[note] = view;
            view.SetReferenceNote(note);
            view.stop = true;
            var line = (player.perfectLine?.anchoredPosition.Y ?? 0f) - (player.canvasSizeReference?.rect.height ?? 1080f) * 0.5f;
            view.gameObject.rectTransform().anchoredPosition = new Vector2(RGPlayerNoteController.EvaluateXPosition(lane, player.playableTrackTransforms), line);
            verdict(view);
        }
    }
}
