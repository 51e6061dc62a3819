// Tests run in parallel: every game owns its state, so test classes never share any.
