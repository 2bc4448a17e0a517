// Test classes run side by side: each game keeps its per-game values in its own ProcessState,
// so games played at once never see each other's. The few tests that change something the whole
// test process shares run alone, in the Serial collection (see SerialCollection.cs).
