// Every test builds its own engine, store and clock, so tests run in parallel; the few that cannot
// share the process are in the apart collection.
