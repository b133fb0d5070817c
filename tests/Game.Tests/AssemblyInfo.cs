// Each test makes its own engine, and the game's persistent objects live in it, so tests run side
// by side; those that open the window or time a game process run alone (SoloTestCollection).
