namespace StackRunner.Game.Core;

// Challenge mode: the track's cubes are shown in groups of 30, two groups at a time, and the
// window moves forward as the player collects.
public sealed partial class ActiveScene
{
    public const string CollectableCubesObjectName = "CollectableCubes";

    /// <summary>The track's cubes in id order (challenge mode only); the front is dropped group by group.</summary>
    public List<CollectableCube>? AllCubes;

    public int groupNum = 30;

    public List<CollectableCube>? green_cubes;
    public List<CollectableCube>? yellow_cubes;
    public List<CollectableCube>? red_cubes;

    /// <summary>The three cube-skin indexes of the last colour deal.</summary>
    public List<int> randomlyIndex = new();

    partial void InitializeChallengeCubes()
    {
        var holder = FindObject(CollectableCubesObjectName);
        var cubes = holder == null ? new List<CollectableCube>() : holder.GetAllInChildren<CollectableCube>();
        cubes.RemoveAll(c => !c.IsActiveAndEnabled);
        cubes.Sort((a, b) => a.id.CompareTo(b.id));
        AllCubes = cubes;
        ActiveCubes(0, AllCubes.Count, false);
        ActiveCubes(0, 2 * groupNum, true);
        WhitenChallengeCubes();
    }

    /// <summary>Shows or hides the entries start … start + length − 1 that still exist.</summary>
    public void ActiveCubes(int start, int length, bool active)
    {
        if (AllCubes == null) return;
        var end = Math.Min(AllCubes.Count, start + length);
        for (var i = Math.Max(0, start); i < end; i++)
        {
            var cube = AllCubes[i];
            if (cube.Exists()) cube.Object.SetActive(active);
        }
    }

    /// <summary>After a stack cube is lost: the first two groups of what is left are shown again.</summary>
    public void ActiveFirst2GroupCubes() => ActiveCubes(0, 2 * groupNum, true);

    /// <summary>Collecting a cube past position 30 drops the first group and shows the next one.</summary>
    public void DestroyCube(CollectableCube _Cube)
    {
        if (AllCubes == null) return;
        var i = AllCubes.IndexOf(_Cube);
        if (i < 0 || i <= groupNum) return;
        for (var n = 0; n < groupNum && AllCubes.Count > 0; n++)
        {
            var first = AllCubes[0];
            AllCubes.RemoveAt(0);
            if (first.Exists()) first.SelfDestroy(0);
        }
        ActiveCubes(groupNum - 1, groupNum, true);
    }

    partial void WhitenChallengeCubes();
}
