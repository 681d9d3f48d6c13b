/*
 * Checks when an object's structureVersion moves and when it must stay. The theory makes one
 * structural change per case and expects the object to carry the world's newest number; the fact
 * changes place, scale, name, tag and layer and expects both numbers to hold still. Each test
 * reads the version after its setup, because the setup raises it too.
 */
using System.Numerics;

namespace Lunhui.Engine.Tests.Core;

/// <summary>An object's structure version tells caches of what it is made of (the physics' among them) that they are stale.</summary>
public class StructureVersionTests
{
    sealed class Part : Component { }

    [Theory]
    [InlineData("reparent")]
    [InlineData("unparent")]
    [InlineData("add")]
    [InlineData("remove")]
    [InlineData("disable")]
    [InlineData("enable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void A_change_of_parent_or_components_raises_the_objects_version_to_the_worlds_latest(string change)
    {
        var w = new World(1);
        var parent = w.CreateObject("parent");
        var go = w.CreateObject("go");
        var part = go.AddComponent<Part>();
        // Enabling and unparenting need the opposite state first, or the case would change
        // nothing.
        if (change == "enable") part.enabled = false;
        if (change == "unparent") go.transform.SetParent(parent.transform);
        var other = w.CreateObject("other");
        other.AddComponent<Part>(); // the world's counter moves on past the object's version
        long before = go.structureVersion;
        // Without this gap the closing equality could hold with no change made, as the object
        // might already carry the latest number.
        Assert.True(w.structureVersion > before);

        switch (change)
        {
            case "reparent": go.transform.SetParent(parent.transform); break;
            case "unparent": go.transform.SetParent(null); break;
            case "add": go.AddComponent<Part>(); break;
            case "remove": w.Destroy(part); break;
            case "disable": part.enabled = false; break;
            case "enable": part.enabled = true; break;
            case "deactivate": go.SetActive(false); break;
            case "destroy": w.Destroy(go); break;
        }
        Assert.Equal(w.structureVersion, go.structureVersion);
        Assert.True(parent.structureVersion < before, "a child coming or going leaves the parent as it was");
    }

    [Fact]
    public void Moving_scaling_renaming_tagging_and_relayering_leave_it()
    {
        var w = new World(1);
        var go = w.CreateObject("go");
        go.AddComponent<Part>();
        long before = go.structureVersion;
        go.transform.position = new Vector3(3, 4, 0);
        go.transform.localScale = new Vector3(2, 2, 1);
        go.transform.rotationZ = 30;
        go.name = "renamed";
        go.tag = "Enemy";
        go.layer = 5;
        Assert.Equal(before, go.structureVersion);
        // With a single object in the world, its version was also the world's latest when it was
        // read.
        Assert.Equal(before, w.structureVersion);
    }
}
