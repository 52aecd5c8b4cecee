using StackRunner.Engine.Rendering;
using StackRunner.Game.Core;
using StackRunner.Game.Track.Objects;

namespace StackRunner.Game.Challenge;

/// <summary>The challenge's cube groups of a held scene (<see cref="ChallengeCubes"/>), read as members of the scene.</summary>
public static class ActiveSceneChallenge
{
    extension(ActiveScene scene)
    {
        /// <summary>The track's cubes in id order (challenge mode only); the front is dropped group by group.</summary>
        public List<CollectableCube>? AllCubes => ChallengeCubes.Of(scene).AllCubes;

        public List<CollectableCube>? green_cubes => ChallengeCubes.Of(scene).green_cubes;
        public List<CollectableCube>? yellow_cubes => ChallengeCubes.Of(scene).yellow_cubes;
        public List<CollectableCube>? red_cubes => ChallengeCubes.Of(scene).red_cubes;

        /// <summary>The three cube-skin indexes of the last colour deal.</summary>
        public List<int> randomlyIndex => ChallengeCubes.Of(scene).randomlyIndex;

        public void ActiveCubes(int start, int length, bool active) => ChallengeCubes.Of(scene).ActiveCubes(start, length, active);
        public void ActiveFirst2GroupCubes() => ChallengeCubes.Of(scene).ActiveFirst2GroupCubes();
        public void DestroyCube(CollectableCube _Cube) => ChallengeCubes.Of(scene).DestroyCube(_Cube);
        public void ChangeCubeColorsRandomly() => ChallengeCubes.Of(scene).ChangeCubeColorsRandomly();
        public void InitRandomlyCubes() => ChallengeCubes.Of(scene).InitRandomlyCubes();
        public void ChangeMaterial(List<CollectableCube> cubes, Material mat) => ChallengeCubes.Of(scene).ChangeMaterial(cubes, mat);
    }
}
