/*
 * Runs a small scene with UI, input, routines, tweens and moving objects, and demands zero
 * allocated bytes per frame once it is warm. A local function feeds scripted input and ticks the
 * world; 600 frames warm it up and 1200 are measured. The counts checked at the end prove that the
 * routines, tweens and button were working, so that the zero does not come from an idle scene.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Lunhui.Engine.Input;
using Lunhui.Engine.Rendering;
using Lunhui.Engine.Routines;
using Lunhui.Engine.Tests.Support;
using Lunhui.Engine.Tweens;
using Lunhui.Engine.UI;

namespace Lunhui.Engine.Tests.Core;

public class SteadyFrameAllocationTests
{
    sealed class Walker : Component
    {
        /// <summary>
        /// The wait objects are shared and reused, because a new one at each yield would allocate
        /// in the measured frames.
        /// </summary>
        static readonly WaitForSeconds Pause = new(0.3f);
        static readonly WaitForSecondsRealtime RealPause = new(0.5f);
        public int frames, waits;
        public Label? label;

        public override void Start()
        {
            StartRoutine(Waiting());
            StartRoutine(EveryFrame());
            StartRoutine(RealWaiting());
            // Due far beyond the 30 simulated seconds, so a pending invoke is present in each
            // frame without ever firing.
            Invoke(nameof(Never), 1e6f);
        }

        /// <summary>
        /// Exercises the calls a game commonly makes per frame; the discarded results matter only
        /// for what obtaining them allocates.
        /// </summary>
        public override void Update()
        {
            frames++;
            var h = world.Input.GetAxisRaw("Horizontal");
            transform.position += new Vector3(h * world.Time.DeltaTime, 0, 0);
            if (world.Input.GetKeyDown(Key.Space)) frames++;
            _ = world.Random.Range(0f, 1f) + world.Random.Range(0, 10);
            _ = GetComponent<SpriteRenderer>();
            _ = label?.Runs.Count;
            _ = Camera.Main(world);
            _ = world.Find("label");
        }

        public override void LateUpdate() => transform.localRotationZ += 1f;

        IEnumerator Waiting() { while (true) { waits++; yield return Pause; } }
        static IEnumerator EveryFrame() { while (true) yield return null; }
        static IEnumerator RealWaiting() { while (true) yield return RealPause; }
        [SuppressMessage("Performance", "CA1822", Justification = "invoked by name, which finds instance methods")]
        void Never() { }
    }

    [Fact]
    public void A_running_scene_allocates_nothing_per_frame_once_warm()
    {
        var w = new World(1);
        var canvas = w.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var button = w.CreateObject("button", canvas.transform).AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var stick = w.CreateObject("stick", canvas.transform).AddComponent<Joystick>();
        stick.transform.localPosition = new Vector3(-300, -600, 0);
        var label = w.CreateObject("label", canvas.transform).AddComponent<Label>();
        label.text = "境界：<color=#FFD700>筑基</color>";
        var walkers = new List<Walker>();
        for (int i = 0; i < 5; i++)
        {
            var go = w.CreateObject("walker" + i);
            var sprite = go.AddComponent<SpriteRenderer>();
            var walker = go.AddComponent<Walker>();
            walker.label = label;
            walkers.Add(walker);
            // Endless loops and very long durations keep the tweens alive for the whole run, so
            // their number stays fixed.
            w.Tweens.Color(sprite, Color.Black, 0.2f).SetLoops(-1, LoopType.Yoyo);
            w.Tweens.BlendableMoveBy(go.transform, new Vector3(1, 0, 0), 1e5f);
            w.Tweens.ScaleTo(go.transform, new Vector3(2, 2, 1), 0.5f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        }
        w.Tweens.DelayedCall(1e6f, () => { });
        w.Input.SetAxes(1, 0);

        void Frame(int i)
        {
            // The pointer drags the joystick for a while, then presses and releases the button.
            int phase = i % 120;
            // In each 120-frame cycle the pointer is down for frames 0 to 49 on the joystick, up
            // until 59, down on the button from 60 to 89, then up again, which completes one
            // click.
            w.Input.SetPointer(phase < 60 ? new Vector2(-300 + phase, -600) : Vector2.Zero, phase < 50 || phase is >= 60 and < 90);
            w.Input.GamepadStick = new Vector2(0.5f, 0);
            w.Tick(1 / 60f);
        }

        // Five full input cycles, so each phase has run before measuring starts.
        for (int i = 0; i < 600; i++) Frame(i);
        var allocated = AllocationWindow.Open();
        for (int i = 600; i < 1800; i++) Frame(i);
        Assert.Equal(0, allocated.Bytes);

        // 1800 frames are 30 s, room for about 100 waits of 0.3 s.
        Assert.All(walkers, x => Assert.True(x.waits > 50));
        // Three routines per walker; the pending invoke is not counted among them.
        Assert.Equal(3 * walkers.Count, w.Routines.Count);
        // Three tweens for each of the five walkers plus the delayed call.
        Assert.Equal(16, w.Tweens.Count);
        // 1800 frames hold 15 cycles of 120, with one click in each.
        Assert.Equal(15, clicks);
    }
}
