/*
 * Checks that a scan lists bins, packs, trash and item sources from the one scene it is given, and
 * that each Refresh follows the present state. The test sets up two worlds, then changes active
 * flags, pick-up flags and existence between three Refresh calls on the same scan.
 */
using System.Numerics;
using Marquee.Game.Items;
using Marquee.Game.Level;
using Marquee.Game.Money;
using Marquee.Platform;

namespace Marquee.Game.Tests.Level;

public class AutoScanTests
{
    [Fact]
    public void SeesWhatIsSwitchedOnNowInItsOwnSceneOnly()
    {
        // This pack lives in another world's scene; the empty Packs list after the first Refresh
        // shows that it is not picked up.
        var other = new TestWorld();
        other.Load(_ => { });
        other.Engine.Instantiate(MoneyModels.ServicePack, Vector3.Zero, Quaternion.Identity);

        var w = new TestWorld();
        SceneObject binRoom = null!;
        var scene = w.Load(s =>
        {
            binRoom = s.CreateObject("BinRoom");
            // The bin's own flag stays on, so its absence from the first scan comes from the
            // inactive parent.
            binRoom.SetActive(false);
            s.CreateObject("Bin", binRoom.Transform).AddComponent<TrashBin>();
        });
        var scan = new AutoScan();
        scan.Refresh(scene);
        Assert.Empty(scan.Bins);
        Assert.Empty(scan.Packs);

        // a room built out later switches its station on; packs and items come and go all along
        binRoom.SetActive(true);
        var kept = w.Engine.Instantiate(MoneyModels.ServicePack, new Vector3(1f, 0f, 0f), Quaternion.Identity).GetComponent<MoneyPack>()!;
        var hidden = w.Engine.Instantiate(MoneyModels.ServicePack, new Vector3(2f, 0f, 0f), Quaternion.Identity).GetComponent<MoneyPack>()!;
        var gone = w.Engine.Instantiate(MoneyModels.ServicePack, new Vector3(3f, 0f, 0f), Quaternion.Identity).GetComponent<MoneyPack>()!;
        var lying = w.Engine.Instantiate(ItemModels.For(ItemsType.Trash), Vector3.Zero, Quaternion.Identity).GetComponent<IStack>()!;
        var held = w.Engine.Instantiate(ItemModels.For(ItemsType.Cola), Vector3.Zero, Quaternion.Identity).GetComponent<IStack>()!;
        lying.EnablePickUp();
        held.DisablePickUp();
        hidden.SceneObject.SetActive(false);
        // No frame runs before the next Refresh, so a destroyed pack has to drop out at once.
        w.Engine.Destroy(gone.SceneObject);
        scan.Refresh(scene);

        Assert.Single(scan.Bins);
        Assert.Equal(new[] { kept }, scan.Packs);
        Assert.Equal(new[] { lying }, scan.Trash);
        Assert.Empty(scan.Sources);

        binRoom.SetActive(false);
        // The cola moves into Sources once it can be picked up, while the bin leaves with its
        // room, so Refresh replaces earlier results.
        held.EnablePickUp();
        scan.Refresh(scene);
        Assert.Empty(scan.Bins);
        Assert.Equal(new[] { held }, scan.Sources.Select(s => s.Owner));
    }
}
