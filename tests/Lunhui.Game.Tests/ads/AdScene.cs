using Lunhui.Engine;
using Lunhui.Engine.Ads;
using Lunhui.Engine.Input;
using Lunhui.Engine.Storage;
using Lunhui.Engine.UI;
using Lunhui.Game.Ads;
using Lunhui.Game.Combat;
using Lunhui.Game.Creation;
using Lunhui.Game.Lab;
using Lunhui.Game.Scene;

namespace Lunhui.Game.Tests.Ads;

/// <summary>"SampleScene" on a world with the scripted advertising service, user files in memory and environment variables of the test's choosing; one frame ticked.</summary>
sealed class AdScene
{
    public const float Frame = 1f / 60f;

    public readonly World World;
    public readonly ScriptedAdSdk Sdk;
    public readonly Dictionary<string, string> Env = new();

    public AdScene(AdOutcome outcome = AdOutcome.Complete, IUserFiles? files = null, int seed = 3)
    {
        World = new World(seed);
        World.Ads = Sdk = new ScriptedAdSdk(World, outcome);
        World.UserFiles = Files = files ?? new MemoryUserFiles();
        World.EnvironmentVariables = k => Env.TryGetValue(k, out var v) ? v : null;
        GameSetup.Register(World);
        World.Scenes.Load(SampleScene.Name);
        World.Tick(Frame);
    }

    public IUserFiles Files { get; }

    public ConsentPrompt Prompt => World.FindObjectOfType<ConsentPrompt>(includeInactive: true)!;

    public PlayerAtk Fighter => World.Find("Player")!.GetComponent<PlayerAtk>()!;

    public PlayerData Record => World.Find("Player")!.GetComponent<PlayerData>()!;

    /// <summary>Presses a key for one frame, then ticks one more so what the press posted is delivered.</summary>
    public void Press(Key key)
    {
        World.Input.PressKey(key);
        World.Tick(Frame);
        World.Tick(Frame);
    }

    /// <summary>Ticks frames until the condition holds; fails after the limit.</summary>
    public int RunUntil(Func<bool> done, int maxFrames = 20000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return i;
            World.Tick(Frame);
        }
        throw new Xunit.Sdk.XunitException($"not reached within {maxFrames} frames");
    }

    /// <summary>The pilot plays to the battle; it answers the prompt (when still asking) and the offer as told.</summary>
    public AutoPilot PlayToBattle(bool accept)
    {
        var pilot = AutoPilot.Attach(World);
        pilot.AcceptOffer = accept;
        RunUntil(() => pilot.InBattle);
        return pilot;
    }

    /// <summary>Every text on screen or in the scene, shown or hidden.</summary>
    public IEnumerable<string> Texts() => World.FindObjectsOfType<Label>(includeInactive: true).Select(l => l.text);
}
