/*
 * Lays a payment out as packs scattered around this object. For each pack, SpawnMoney draws a
 * snapped cell from GetPositionForMoneyRaycast, casts a ray down from above it, and tweens a new
 * pack to the hit point. The two methods share _currentHitOffset, which the draw sets and the
 * landing then reads, so the draw must come first. Cell counts in usedPositions start empty with
 * each payment.
 */
using System.Numerics;
using Marquee.Platform;

namespace Marquee.Game.Money;

/// <summary>
/// Service money laid out around this object. A creation point set with <see cref="SetSpawnPoint"/> serves the next
/// payment only: the packs then fly from there with a smooth stop, otherwise they spring up from under the floor.
/// </summary>
public sealed class MoneySpawner : Behaviour
{
    internal Template? _money = MoneyModels.ServicePack;
    internal int _groundMask = PhysicsWorld.AllLayers;
    internal float _maxYHeight = 2f;
    internal float _upStartSpawnPoint = -0.2f;
    public Transform? spawnPoint;
    internal float _moneyXSpawnRange = 0.45f;
    internal float _moneyZSpawnRange = 0.225f;
    internal float _leanDelay = 0.02f;
    internal bool _randomRotation;
    internal float _moneyXperiodSpawn = 0.3f;
    internal float _moneyZperiodSpawn = 0.15f;
    internal Vector3 _hitOffset;
    internal Vector3 _currentHitOffset;
    public float stackYOffset = 0.15f;
    public readonly Dictionary<Vector3, int> usedPositions = new();

    public void Setup(int groundMask, Vector3 hitOffset)
    {
        _groundMask = groundMask;
        _hitOffset = hitOffset;
    }

    public void SetSpawnPoint(Transform point) => spawnPoint = point;

    public void SpawnMoney(int count)
    {
        ClearLoopData();
        var basePos = Transform.Position;
        // Decided once for the whole payment; a point whose object is already destroyed falls back
        // to the rise from the floor.
        bool fromPoint = spawnPoint != null && !spawnPoint.SceneObject.IsDestroyed;
        for (int i = 0; i < count && _money != null; i++)
        {
            var g = GetPositionForMoneyRaycast();
            // With the default values the ray starts 2 above the base and is 4.15 long, so it
            // reaches 2.15 below. A miss skips that pack without another draw.
            if (!Engine.Physics.Raycast(basePos + g, -Vector3.UnitY, 2f * _maxYHeight + stackYOffset, _groundMask, out var hit)) continue;
            var landing = hit.Point + _currentHitOffset;
            var start = fromPoint
                ? spawnPoint!.Position
                : new Vector3(basePos.X + g.X, basePos.Y + _upStartSpawnPoint, basePos.Z + g.Z);
            var obj = Instantiate(_money, start, Quaternion.Identity);
            obj.GetComponent<MoneyPack>()?.DiactivateForATime(0.6f, landing);
            // Staggers the packs: at 0.02, the pack with i = 5 waits 0.1 s and then moves for 0.5
            // s.
            float lean = _leanDelay * i;
            obj.Transform.DoMove(landing, 0.4f + lean).SetDelay(lean).SetEase(fromPoint ? Ease.OutCubic : Ease.Spring);
            if (_randomRotation)
                obj.Transform.DoRotate(MathX.Euler(0f, Random.Range(-180, 180), 0f), 0.3f).SetEase(Ease.OutCubic);
        }
        spawnPoint = null;
    }

    public Vector3 GetPositionForMoneyRaycast()
    {
        // Starts again from the base offset, or each pack's stack height would add to the last
        // one's.
        _currentHitOffset = _hitOffset;
        float x = Random.Range(-_moneyXSpawnRange, _moneyXSpawnRange);
        float z = Random.Range(-_moneyZSpawnRange, _moneyZSpawnRange);
        x = MoneyGrid.Snap(x, _moneyXperiodSpawn);
        z = MoneyGrid.Snap(z, _moneyZperiodSpawn);
        var place = new Vector3(x, _maxYHeight, z);
        // A count of 2 for this cell raises the landing by 0.3 at the default step.
        _currentHitOffset.Y += stackYOffset * CheckOffset(place);
        return place;
    }

    public int CheckOffset(Vector3 offset) => MoneyGrid.Count(usedPositions, offset);

    public void ClearLoopData() => usedPositions.Clear();
}
