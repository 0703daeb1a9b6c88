using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Game;

public sealed partial class Level
{
    /// <summary>
    /// One racer's lane: her runner, the booths the level built for it at set-up (in course order), the track
    /// laid in it last, and where it lies (the player's at x = 0, the rival's one offset over).
    /// </summary>
    private sealed class Lane(Player runner, Vector3 origin, bool isRival)
    {
        public readonly Player runner = runner;
        public readonly Vector3 origin = origin;
        public readonly bool isRival = isRival;
        public readonly List<Bubble> booths = new();
        public Track? lastTrack;

        /// <summary>The lane's x: where its booths and its slab stand.</summary>
        public float X => origin.X;

        /// <summary>The surface she is on: the last track's, or none after a booth step-in.</summary>
        public TrackType LastTrackType => lastTrack.Exists() ? lastTrack.trackType : TrackType.NONE;
    }
}
